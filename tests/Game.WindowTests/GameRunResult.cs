using Tembrix.Platform.Rendering;

namespace Tembrix.Game.WindowTests;

/// <summary>What a finished run of the real program left: its exit code, device screen and log lines.</summary>
internal sealed record GameRunResult(int ExitCode, Texture Screenshot, IReadOnlyList<string> Lines);
