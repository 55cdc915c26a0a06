namespace Tembrix.Game.WindowTests;

/// <summary>A fresh folder for one run's screenshot, preferences and log; removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("tembrix-window-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child still closing its log; the temp folder is cleaned by the system later.
        }
    }
}
