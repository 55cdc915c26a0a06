namespace Tembrix.Bench.Peers;

/// <summary>What one run measured: CPU per frame of the whole process and of its main thread, frames a second and the share of a core.</summary>
internal sealed record PeerSample(double ProcessUsPerFrame, double MainUsPerFrame, double Fps, double CoreShare);
