using System.Numerics;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;
using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// One build of one scene file into a scene that is not live. Pass one creates every object
/// and component (so any path can be referred to), pass two sets fields and binds events.
/// Errors never stop the build early: the author sees all of them at once.
/// </summary>
internal sealed class SceneFileBuild
{
    private readonly Scene _scene;
    private readonly SceneErrorSink _errors;
    private readonly ComponentTypeIndex _types;
    private readonly SceneObjectPaths _paths = new();
    private readonly SceneValueReader _values;
    private readonly SceneEventBinder _events;
    private readonly List<Pending> _pending = new();

    public SceneFileBuild(string file, Scene scene, AssetStore assets, ComponentTypeIndex types, List<string> errors)
    {
        _scene = scene;
        _types = types;
        _errors = new SceneErrorSink(file, errors);
        _values = new SceneValueReader(_errors, _paths, assets, types);
        _events = new SceneEventBinder(_errors, _paths, types, scene.Runtime.Log);
    }

    public void Run(ParsedSceneFile parsed)
    {
        try
        {
            Build(parsed);
        }
        finally
        {
            _errors.Close();
        }
    }

    private void Build(ParsedSceneFile parsed)
    {
        if (parsed.Stream is not { } stream)
        {
            _errors.AddAt(parsed.ErrorLine, parsed.ErrorPath, parsed.ParseError ?? "the scene file could not be read");
            return;
        }
        if (stream.Documents.Count != 1)
        {
            _errors.AddAt(stream.Documents.Count == 0 ? 1 : stream.Documents[1].RootNode.Start.Line, "",
                stream.Documents.Count == 0 ? "the file is empty; a scene has 'objects:'" : "a scene file holds one YAML document");
            if (stream.Documents.Count == 0) return;
        }
        YamlNode root = stream.Documents[0].RootNode;
        if (root is not YamlMappingNode map)
        {
            _errors.Add(root, "", $"a scene file is a mapping with 'objects:', not {SceneYaml.Describe(root)}");
            return;
        }
        YamlNode? objects = SceneYaml.Keys(map, _errors, "", "the scene", "objects")[0];
        if (objects is null)
        {
            _errors.Add(root, "", "the scene has no 'objects:' list");
            return;
        }
        foreach (YamlNode node in Items(objects, "", "'objects'")) BuildObject(node, null, null);
        foreach (Pending p in _pending) SetFieldsAndEvents(p);
    }

    private IEnumerable<YamlNode> Items(YamlNode node, SceneWhere where, string what)
    {
        if (node is YamlSequenceNode list) return list.Children;
        if (!SceneYaml.IsNull(node)) _errors.Add(node, where, $"{what} must be a list, not {SceneYaml.Describe(node)}");
        return [];
    }

    private void BuildObject(YamlNode node, Transform? parent, SceneObjectPath? parentPath)
    {
        var where = new SceneWhere(parentPath, null);
        if (node is not YamlMappingNode map)
        {
            _errors.Add(node, where, $"an object must be a mapping with 'name:', not {SceneYaml.Describe(node)}");
            return;
        }
        // The name first, so that every other problem of the object is reported under its path.
        map.Children.TryGetValue(new YamlScalarNode("name"), out YamlNode? nameNode);
        string name = ObjectName(map, nameNode, where);
        bool ui = map.Children.ContainsKey(new YamlScalarNode("rect")) || parent is RectTransform;
        GameObject go = GameObject.CreateIn(_scene, parent, name, ui);
        SceneObjectPath objectPath = _paths.Add(parentPath, name, go);
        var path = new SceneWhere(objectPath, null);
        YamlNode?[] keys = SceneYaml.Keys(map, _errors, path, "an object", "name", "active", "rect", "transform", "components", "children");
        if (keys[3] is not null && ui)
            _errors.Add(keys[3]!, path, "a user-interface object is placed with 'rect:', not 'transform:'");
        if (keys[1] is not null && _values.TryRead(keys[1]!, typeof(bool), path, out object? active) && !(bool)active!)
            go.SetActive(false);
        if (keys[2] is YamlNode rect) ApplyRect(rect, (RectTransform)go.Transform, path);
        if (keys[3] is YamlNode transform && !ui) ApplyTransform(transform, go.Transform, path);
        if (keys[4] is not null)
            foreach (YamlNode entry in Items(keys[4]!, path, "'components'")) AddComponent(entry, go, objectPath);
        if (keys[5] is not null)
            foreach (YamlNode child in Items(keys[5]!, path, "'children'")) BuildObject(child, go.Transform, objectPath);
    }

    private string ObjectName(YamlMappingNode map, YamlNode? nameNode, SceneWhere where)
    {
        const string placeholder = "<unnamed>";
        if (nameNode is null)
        {
            _errors.Add(map, where, "an object needs a 'name:'");
            return placeholder;
        }
        string? name = SceneYaml.Text(nameNode, _errors, where, "'name'");
        if (name is null) return placeholder;
        if (!name.Contains('/')) return name;
        _errors.Add(nameNode, where, $"object name '{name}' may not contain '/' (it separates path segments)");
        return placeholder;
    }

    private void ApplyRect(YamlNode node, RectTransform rect, SceneWhere path)
    {
        if (node is not YamlMappingNode map)
        {
            _errors.Add(node, path, $"'rect' must be a mapping, not {SceneYaml.Describe(node)}");
            return;
        }
        SceneWhere where = path.Then("rect");
        YamlNode?[] keys = SceneYaml.Keys(map, _errors, where, "'rect'", "anchorMin", "anchorMax", "pivot", "size", "pos", "scale", "rotation");
        if (keys[0] is not null && _values.TryRead(keys[0]!, typeof(Vector2), where, out object? v)) rect.AnchorMin = (Vector2)v!;
        if (keys[1] is not null && _values.TryRead(keys[1]!, typeof(Vector2), where, out v)) rect.AnchorMax = (Vector2)v!;
        if (keys[2] is not null && _values.TryRead(keys[2]!, typeof(Vector2), where, out v)) rect.Pivot = (Vector2)v!;
        if (keys[3] is not null && _values.TryRead(keys[3]!, typeof(Vector2), where, out v)) rect.SizeDelta = (Vector2)v!;
        if (keys[4] is not null && _values.TryRead(keys[4]!, typeof(Vector2), where, out v)) rect.AnchoredPosition = (Vector2)v!;
        if (keys[5] is not null && TryScale(keys[5]!, where, out Vector3 scale)) rect.LocalScale = scale;
        if (keys[6] is not null && _values.TryFloat(keys[6]!, where, out float angle)) rect.LocalAngleZ = angle;
    }

    private void ApplyTransform(YamlNode node, Transform transform, SceneWhere path)
    {
        if (node is not YamlMappingNode map)
        {
            _errors.Add(node, path, $"'transform' must be a mapping, not {SceneYaml.Describe(node)}");
            return;
        }
        SceneWhere where = path.Then("transform");
        YamlNode?[] keys = SceneYaml.Keys(map, _errors, where, "'transform'", "pos", "scale", "rotation");
        if (keys[0] is not null && TryVector23(keys[0]!, where, 0f, out Vector3 pos)) transform.LocalPosition = pos;
        if (keys[1] is not null && TryScale(keys[1]!, where, out Vector3 scale)) transform.LocalScale = scale;
        if (keys[2] is YamlSequenceNode euler)
        {
            if (_values.TryRead(euler, typeof(Vector3), where, out object? angles)) transform.SetLocalEulerAngles((Vector3)angles!);
        }
        else if (keys[2] is not null && _values.TryFloat(keys[2]!, where, out float angle)) transform.LocalAngleZ = angle;
    }

    private bool TryScale(YamlNode node, SceneWhere where, out Vector3 scale) => TryVector23(node, where, 1f, out scale);

    // [x, y] or [x, y, z]; a missing z takes its neutral value.
    private bool TryVector23(YamlNode node, SceneWhere where, float z, out Vector3 value)
    {
        value = default;
        if (node is YamlSequenceNode { Children.Count: 2 } pair)
        {
            if (!_values.TryRead(pair, typeof(Vector2), where, out object? v2)) return false;
            value = new Vector3((Vector2)v2!, z);
            return true;
        }
        if (!_values.TryRead(node, typeof(Vector3), where, out object? v3)) return false;
        value = (Vector3)v3!;
        return true;
    }

    private void AddComponent(YamlNode node, GameObject go, SceneObjectPath objectPath)
    {
        var path = new SceneWhere(objectPath, null);
        if (node is not YamlMappingNode map)
        {
            _errors.Add(node, path, $"a component must be a mapping with 'type:', not {SceneYaml.Describe(node)}");
            return;
        }
        YamlNode?[] keys = SceneYaml.Keys(map, _errors, path, "a component", "type", "fields", "events");
        if (keys[0] is null)
        {
            _errors.Add(map, path, "a component needs a 'type:'");
            return;
        }
        string? typeName = SceneYaml.Text(keys[0]!, _errors, path, "'type'");
        if (typeName is null) return;
        Type? type = _types.Find(typeName, out string? problem);
        if (type is null)
        {
            _errors.Add(keys[0]!, path, problem!);
            return;
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            _errors.Add(keys[0]!, path, $"every object has its {type.Name} already; set it with 'rect:' or 'transform:'");
            return;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            _errors.Add(keys[0]!, path, $"{type.Name} has no public parameterless constructor");
            return;
        }
        Component component;
        try
        {
            component = go.AddComponent(type);
        }
        catch (Exception e)
        {
            _errors.Add(keys[0]!, path, $"creating {type.Name} failed: {(e as System.Reflection.TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            return;
        }
        YamlMappingNode? fields = MappingOrNull(keys[1], path.Then(type.Name), "'fields'");
        YamlMappingNode? events = MappingOrNull(keys[2], path.Then(type.Name), "'events'");
        if (fields is not null || events is not null) _pending.Add(new Pending(component, objectPath, fields, events));
    }

    private YamlMappingNode? MappingOrNull(YamlNode? node, SceneWhere where, string what)
    {
        if (node is null || node is YamlMappingNode) return (YamlMappingNode?)node;
        if (!SceneYaml.IsNull(node)) _errors.Add(node, where, $"{what} must be a mapping, not {SceneYaml.Describe(node)}");
        return null;
    }

    private void SetFieldsAndEvents(Pending p)
    {
        Type type = p.Component.GetType();
        var path = new SceneWhere(p.Path, null);
        if (p.Fields is not null)
        {
            foreach ((string name, YamlNode keyNode, YamlNode value) in SceneYaml.Entries(p.Fields, _errors, path.Then(type.Name)))
            {
                SceneWhere where = path.Then($"{type.Name}.{name}");
                SceneMember? member = SceneMember.Find(type, name, write: true, out string? problem);
                if (member is null)
                {
                    _errors.Add(keyNode, where, problem!);
                    continue;
                }
                if (!_values.TryRead(value, member.Type, where, out object? v)) continue;
                try
                {
                    member.Set(p.Component, v);
                }
                catch (Exception e)
                {
                    _errors.Add(value, where, $"setting the value failed: {(e as System.Reflection.TargetInvocationException)?.InnerException?.Message ?? e.Message}");
                }
            }
        }
        if (p.Events is not null) _events.Bind(p.Component, p.Path, p.Events);
    }

    private sealed record Pending(Component Component, SceneObjectPath Path, YamlMappingNode? Fields, YamlMappingNode? Events);
}
