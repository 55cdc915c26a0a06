using System.Globalization;

namespace Tembrix.Peer.MonoGame;

/// <summary>Command line of the peer: the page, its images and font, the window, the cap, moving or still.</summary>
internal sealed record PeerOptions(string Page, string Images, string Font, int WindowWidth, int WindowHeight,
    int FrameRate, bool Moving, int FrameLog, string? Screenshot, int StopAfterFrames)
{
    public static PeerOptions Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string a in args)
        {
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{a}'");
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            values[eq < 0 ? a[2..] : a[2..eq]] = eq < 0 ? "true" : a[(eq + 1)..];
        }
        string Need(string key) => values.TryGetValue(key, out string? v) ? v : throw new ArgumentException($"--{key}= is missing");
        int Int(string key, int def) => values.TryGetValue(key, out string? v) ? int.Parse(v, CultureInfo.InvariantCulture) : def;
        string[] window = (values.TryGetValue("window", out string? w) ? w : "402x870").Split('x');
        return new PeerOptions(Need("page"), Need("images"), Need("font"),
            int.Parse(window[0], CultureInfo.InvariantCulture), int.Parse(window[1], CultureInfo.InvariantCulture),
            Int("fps", 60), values.ContainsKey("moving"), Int("frame-log", 0),
            values.TryGetValue("screenshot", out string? s) ? s : null, Int("stop-after-frames", 0));
    }
}
