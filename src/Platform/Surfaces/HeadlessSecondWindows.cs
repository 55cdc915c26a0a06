using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Surfaces;

/// <summary>Second windows of the headless host: <see cref="HeadlessSecondWindow"/> doubles numbered from 2.</summary>
public sealed class HeadlessSecondWindows(Runtime runtime) : SecondWindows
{
    private uint _nextId = 2;

    /// <summary>The open window with the given title, for tests; null when none.</summary>
    public HeadlessSecondWindow? WithTitle(string title) =>
        OpenWindows.OfType<HeadlessSecondWindow>().FirstOrDefault(w => w.Title == title);

    /// <inheritdoc/>
    protected override SecondWindow CreateWindow(SecondWindowOptions options, IHostSurface content) =>
        new HeadlessSecondWindow(runtime, _nextId++, options, content);
}
