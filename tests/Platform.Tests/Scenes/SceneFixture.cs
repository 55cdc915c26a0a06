using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Scenes;

/// <summary>
/// A temp folder with scenes/ and assets/, a runtime on a headless host and a YAML builder
/// that sees the test assembly's components.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public SceneFixture()
    {
        ScenesDir = Path.Combine(_folder.Path, "scenes");
        AssetsDir = Path.Combine(_folder.Path, "assets");
        Directory.CreateDirectory(ScenesDir);
        Directory.CreateDirectory(Path.Combine(AssetsDir, "images"));
        Log = new GameLog();
        Log.AddSink(Sink);
        Runtime = new Runtime(Log);
        Host = new HeadlessHost(Runtime);
        Assets = new AssetStore(AssetsDir);
        Runtime.Scenes.Builder = new YamlSceneBuilder(ScenesDir, Assets, [typeof(SceneFixture).Assembly]);
    }

    public string ScenesDir { get; }
    public string AssetsDir { get; }
    public MemoryLogSink Sink { get; } = new();
    public GameLog Log { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public AssetStore Assets { get; }

    /// <summary>Writes scenes/&lt;name&gt;.yaml and returns its full path.</summary>
    public string Scene(string name, string yaml)
    {
        string file = Path.Combine(ScenesDir, name + ".yaml");
        File.WriteAllText(file, yaml);
        return file;
    }

    /// <summary>Writes an opaque PNG of the given size under assets/.</summary>
    public void Image(string relativePath, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)255);
        using FileStream stream = File.Create(Path.Combine(AssetsDir, relativePath));
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>Asks for the load and runs the frame that carries it out.</summary>
    public SceneLoadOperation Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneLoadOperation op = Runtime.Scenes.LoadScene(name, mode);
        Host.Step();
        return op;
    }

    public GameObject Find(string path)
    {
        string[] names = path.Split('/');
        foreach (Scene scene in Runtime.Scenes.Loaded)
            foreach (GameObject root in scene.RootObjects)
            {
                if (root.Name != names[0]) continue;
                Transform? t = root.Transform;
                for (int i = 1; i < names.Length && t is not null; i++) t = t.FindDirectChild(names[i]);
                if (t is not null) return t.GameObject;
            }
        throw new InvalidOperationException($"no object at '{path}'");
    }

    public List<string> Infos(string prefix) =>
        Sink.Lines.Where(l => l.Level == LogLevel.Info && l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public List<string> ErrorLines() => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Runtime.Shutdown();
        _folder.Dispose();
    }
}
