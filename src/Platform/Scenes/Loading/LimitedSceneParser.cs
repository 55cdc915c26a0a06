using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Passes the YAML parser's events on to the node reader and refuses, before any deep or large
/// structure is built, what a scene file must not hold: aliases (an object can then be its own
/// child, or a few bytes can stand for gigabytes), nesting beyond <see cref="SceneFileLimits.MaxNesting"/>
/// (the node reader recurses), and more nodes or objects than the limits. It follows the object
/// names as it goes so that a refusal names the object path.
/// </summary>
internal sealed class LimitedSceneParser(IParser inner) : IParser
{
    private readonly List<Frame> _frames = new();
    private int _nodes;
    private int _objects;

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        switch (inner.Current)
        {
            case AnchorAlias alias:
                throw Refuse($"aliases (*{alias.Value}) are not allowed in scene files; write the value out in full");
            case Scalar scalar:
                CountNode();
                Frame? parent = Top;
                if (parent is { IsMap: true })
                {
                    if (parent.KeyNext) parent.Key = scalar.Value;
                    else if (parent.IsObject && parent.Key == "name") parent.Name = scalar.Value;
                    parent.KeyNext = !parent.KeyNext;
                }
                break;
            case MappingStart or SequenceStart:
                CountNode();
                if (_frames.Count >= SceneFileLimits.MaxNesting)
                    throw Refuse($"mappings and lists nested deeper than {SceneFileLimits.MaxNesting} levels");
                Push(inner.Current is MappingStart);
                break;
            case MappingEnd or SequenceEnd:
                _frames.RemoveAt(_frames.Count - 1);
                if (Top is { IsMap: true } map) map.KeyNext = !map.KeyNext;
                break;
        }
        return true;
    }

    private Frame? Top => _frames.Count == 0 ? null : _frames[^1];

    private void Push(bool isMap)
    {
        Frame? parent = Top;
        var frame = new Frame { IsMap = isMap };
        if (parent is { IsMap: true } && !parent.KeyNext)
        {
            // A list under 'objects:' of the top mapping or under 'children:' of an object holds objects.
            frame.HoldsObjects = !isMap && ((parent.Key == "objects" && _frames.Count == 1) || (parent.Key == "children" && parent.IsObject));
        }
        else if (parent is { IsMap: true }) parent.Key = null; // a key that is not a plain name
        else if (parent is { HoldsObjects: true } && isMap)
        {
            frame.IsObject = true;
            if (++_objects > SceneFileLimits.MaxObjects)
                throw Refuse($"more than {SceneFileLimits.MaxObjects.ToString(CultureInfo.InvariantCulture)} objects in one file");
        }
        _frames.Add(frame);
    }

    private void CountNode()
    {
        if (++_nodes > SceneFileLimits.MaxNodes)
            throw Refuse($"more than {SceneFileLimits.MaxNodes.ToString(CultureInfo.InvariantCulture)} values, mappings and lists in one file");
    }

    private SceneFileRefusedException Refuse(string message)
    {
        var names = _frames.Where(f => f.IsObject).Select(f => f.Name ?? "<unnamed>");
        return new SceneFileRefusedException(inner.Current!.Start.Line, string.Join('/', names), message);
    }

    private sealed class Frame
    {
        public bool IsMap;
        public bool KeyNext = true;
        public string? Key;
        public bool HoldsObjects;
        public bool IsObject;
        public string? Name;
    }
}
