using System.Reflection;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Builds scenes from YAML files: the scene named N is <c>&lt;scenes folder&gt;/N.yaml</c>.
/// The file format is described in <c>src/Platform/Scenes/SceneFormat.md</c>; in short:
/// <code>
/// objects:                         # the root objects, in order
///   - name: GameRoot               # required; no '/'
///     active: false                # default true
///     transform: { pos: [0, 0, 0], scale: [1, 1, 1], rotation: 0 }   # non-UI objects
///     components:
///       - type: CheakTime          # short class name, or the full name when two share it
///         fields:                  # public fields/properties, or [SceneField] ones
///           BG1: { ref: "GameRoot/Canvas/BG1", component: Image }
///           bgFadeColor: [1, 1, 1, 0]
///     children:
///       - name: Canvas
///         rect: { anchorMin: [0, 0], anchorMax: [1, 1], pivot: [0.5, 0.5], size: [0, 0], pos: [0, 0], scale: [1, 1, 1], rotation: 0 }
///         components:
///           - type: Button
///             events:
///               onClick:
///                 - { target: "GameRoot/Canvas/Dialog", component: AccountSystemInfoPanel, call: OnBtn_Sure, arg: "text" }
/// </code>
/// Objects with <c>rect:</c>, and every object under one, are user-interface objects.
/// References are absolute paths of object names and resolve after every object and
/// component of the file exists. Every error of the file is reported as
/// <c>file:line: object path: message</c>; a file with any error builds nothing that lives.
/// </summary>
public sealed class YamlSceneBuilder : ISceneBuilder
{
    private readonly AssetStore _assets;
    private readonly List<Assembly>? _assemblies;
    private ComponentTypeIndex? _types;
    private int _indexedAssemblyCount;
    // Files read and parsed ahead on worker threads, taken by the next build of their scene.
    private readonly Dictionary<string, Task<ParsedSceneFile>> _prepared = new(StringComparer.Ordinal);

    /// <summary>
    /// Creates a builder over <paramref name="scenesDirectory"/>. Component types come from
    /// <paramref name="componentAssemblies"/> (default: every loaded assembly that can hold
    /// components, and the entry assembly) plus the runtime's own assembly.
    /// </summary>
    public YamlSceneBuilder(string scenesDirectory, AssetStore assets, IEnumerable<Assembly>? componentAssemblies = null)
    {
        ScenesDirectory = Path.GetFullPath(scenesDirectory);
        _assets = assets;
        _assemblies = componentAssemblies?.ToList();
    }

    /// <summary>The folder of the scene files.</summary>
    public string ScenesDirectory { get; }

    /// <summary>The file of a scene.</summary>
    public string FileOf(string sceneName) => Path.Combine(ScenesDirectory, sceneName + ".yaml");

    /// <inheritdoc/>
    public bool Exists(string sceneName) =>
        sceneName.Length > 0 && sceneName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && sceneName.IndexOfAny(['/', '\\']) < 0
        && File.Exists(FileOf(sceneName));

    /// <inheritdoc/>
    public void Build(string sceneName, Scene target, List<string> errors)
    {
        string file = FileOf(sceneName);
        ParsedSceneFile parsed = _prepared.Remove(sceneName, out Task<ParsedSceneFile>? ahead)
            ? ahead.GetAwaiter().GetResult()
            : ParsedSceneFile.Read(file);
        BuildFile(file, parsed, target, _assets, Types(), errors);
    }

    /// <summary>
    /// Starts reading and parsing a scene's file on a worker thread, so that its next load (the
    /// first scene, while the window and services are still being made) only builds the objects.
    /// That load takes the parsed file whether it succeeded or not; later loads read the file again.
    /// Main thread only, like <see cref="Build"/>.
    /// </summary>
    public void Prepare(string sceneName)
    {
        if (_prepared.ContainsKey(sceneName) || !Exists(sceneName)) return;
        string file = FileOf(sceneName);
        _prepared[sceneName] = Task.Run(() => ParsedSceneFile.Read(file));
    }

    /// <summary>
    /// Checks a scene file without loading it: builds it into a scene that never becomes live
    /// (no hooks run) and throws it away. Returns every error; empty when the file is good.
    /// Uses the current runtime of the thread, or creates one when there is none.
    /// </summary>
    public static List<string> Validate(string file, AssetStore assets, IEnumerable<Assembly>? componentAssemblies = null)
    {
        var errors = new List<string>();
        Runtime runtime = Runtime.Current ?? new Runtime();
        var scene = new Scene(Path.GetFileNameWithoutExtension(file), runtime);
        ComponentTypeIndex types = ComponentTypeIndex.Of(componentAssemblies ?? ComponentTypeIndex.DefaultAssemblies());
        try
        {
            string full = Path.GetFullPath(file);
            BuildFile(full, ParsedSceneFile.Read(full), scene, assets, types, errors);
        }
        finally
        {
            SceneManager.Discard(scene);
        }
        return errors;
    }

    private static void BuildFile(string file, ParsedSceneFile parsed, Scene target, AssetStore assets, ComponentTypeIndex types, List<string> errors)
    {
        if (parsed.ReadError is { } unread)
        {
            errors.Add(unread);
            return;
        }
        new SceneFileBuild(file, target, assets, types, errors).Run(parsed);
    }

    // The default search sees assemblies loaded since the last build too.
    private ComponentTypeIndex Types()
    {
        if (_assemblies is not null) return _types ??= ComponentTypeIndex.Of(_assemblies);
        int count = AppDomain.CurrentDomain.GetAssemblies().Length;
        if (_types is null || count != _indexedAssemblyCount)
        {
            _types = ComponentTypeIndex.Of(ComponentTypeIndex.DefaultAssemblies());
            _indexedAssemblyCount = count;
        }
        return _types;
    }
}
