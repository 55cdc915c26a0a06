using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Surfaces;

/// <summary>Second windows of the headless host: <see cref="HeadlessWindow"/> doubles numbered from 2.</summary>
public sealed class HeadlessWindows(Runtime runtime) : HostWindows
{
    private uint _nextId = 2;

    /// <summary>The open window with the given title, for tests; null when none.</summary>
    public HeadlessWindow? WithTitle(string title) =>
        OpenWindows.OfType<HeadlessWindow>().FirstOrDefault(w => w.Title == title);

    /// <inheritdoc/>
    protected override HostWindow CreateWindow(HostWindowOptions options, IHostSurface content) =>
        new HeadlessWindow(runtime, _nextId++, options, content);
}
