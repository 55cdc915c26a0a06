namespace Tembrix.Platform.Audio;

/// <summary>Turns frame deltas into whole sample frames without drifting: the fractions carry over.</summary>
internal struct FramePacer
{
    private double _carry;

    public int Next(float deltaSeconds, int sampleRate)
    {
        if (!(deltaSeconds > 0f)) return 0;
        _carry += deltaSeconds * (double)sampleRate;
        int whole = (int)Math.Floor(_carry + 1e-6);
        _carry -= whole;
        return whole;
    }
}
