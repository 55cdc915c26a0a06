namespace Tembrix.Bench.Peers;

/// <summary>One configuration of the peer scenario: ours with a renderer (<see cref="Renderer"/> set) or the peer, a screen, at the cap or uncapped.</summary>
internal sealed record PeerRun(string? Renderer, PeerScreen Screen, bool Uncapped = false)
{
    public bool IsOurs => Renderer is not null;

    public string Who => Renderer switch
    {
        null => "MonoGame + FontStashSharp (OpenGL, llvmpipe)",
        "software" => "Tembrix, software renderer",
        "opengl" => "Tembrix, OpenGL (llvmpipe)",
        _ => $"Tembrix, {Renderer}",
    };

    public string Page => (Screen, Uncapped) switch
    {
        (PeerScreen.Moving, false) => "moving (button pulsing), cap 60",
        (PeerScreen.Moving, true) => "moving (button pulsing), uncapped",
        (PeerScreen.AtRest, _) => "at rest, cap 60",
        (PeerScreen.Caret, _) => "certification panel, caret blinking, cap 60",
        _ => "certification panel, at rest, cap 60",
    };
}
