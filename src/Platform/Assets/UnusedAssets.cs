using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Assets;

/// <summary>
/// Releases the textures and sounds of the asset store that no object of a loaded scene
/// (inactive ones included) refers to. A component refers to an asset through a field that
/// holds it, a sprite over it, a collection of them, or a plain object of ours that does (a material).
/// </summary>
public static class UnusedAssets
{
    private const int MaxDepth = 4;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Starts the release: it runs at the start of the next frame and writes one info line with
    /// the counts; the caller does not wait for it.
    /// </summary>
    public static void ReleaseLater(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MainThread.Post(() => ReleaseNow(runtime));
    }

    /// <summary>Releases at once; returns the counts of released textures and sounds.</summary>
    public static (int Textures, int Sounds) ReleaseNow(Runtime runtime)
    {
        AssetStore? store = runtime.Services.TryGet<AssetStore>();
        if (store is null) return (0, 0);
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (Scene scene in runtime.Scenes.AllLoaded)
            foreach (GameObject root in scene.RootObjects)
                root.VisitSubtree(go =>
                {
                    foreach (Component c in go.Components)
                        if (!c.IsDestroyed) Collect(c, used, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
                });
        int textures = store.ReleaseUnused(t => used.Contains(t));
        int sounds = store.ReleaseUnusedClips(c => used.Contains(c));
        runtime.Log.Info($"released {textures} unused textures and {sounds} unused sounds");
        return (textures, sounds);
    }

    private static void Collect(object owner, HashSet<object> used, HashSet<object> seen, int depth)
    {
        if (!seen.Add(owner)) return;
        foreach (FieldInfo f in FieldsOf(owner.GetType()))
            Note(f.GetValue(owner), used, seen, depth);
    }

    private static void Note(object? value, HashSet<object> used, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Texture t:
                used.Add(t);
                return;
            case Sprite s:
                used.Add(s.Texture);
                return;
            case AudioClip c:
                used.Add(c);
                return;
            case string or EngineObject or Delegate:
                return;
        }
        if (depth >= MaxDepth) return;
        if (value is IEnumerable items and not IDictionary)
        {
            Type? element = ElementType(value.GetType());
            if (element is null || !MayHoldAssets(element)) return;
            foreach (object? item in items) Note(item, used, seen, depth + 1);
            return;
        }
        if (MayHoldAssets(value.GetType())) Collect(value, used, seen, depth + 1);
    }

    private static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.GetInterfaces().Concat([t])
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))?.GetGenericArguments()[0];

    // Only our own plain classes (and the asset types) are walked; framework types never hold assets.
    private static bool MayHoldAssets(Type t) =>
        t == typeof(object) || t == typeof(Texture) || t == typeof(Sprite) || t == typeof(AudioClip)
        || (!t.IsValueType && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
            && t.Assembly.GetName().Name?.StartsWith("Tembrix", StringComparison.Ordinal) == true);

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? k = t; k is not null && k != typeof(object) && k != typeof(EngineObject); k = k.BaseType)
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}
