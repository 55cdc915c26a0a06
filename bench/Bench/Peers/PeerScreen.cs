namespace Tembrix.Bench.Peers;

/// <summary>What a peer run shows: the login page moving or still, or the certification panel with and without a blinking caret.</summary>
internal enum PeerScreen
{
    Moving,
    AtRest,
    Caret,
    CaretScreenAtRest,
}
