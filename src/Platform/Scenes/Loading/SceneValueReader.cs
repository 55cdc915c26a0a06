using System.Globalization;
using System.Numerics;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;
using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Turns a YAML value into a value of a field's type, reporting what does not fit. Runs in
/// the second pass, when every object of the file exists, so references resolve.
/// </summary>
internal sealed class SceneValueReader(SceneErrorSink errors, SceneObjectPaths paths, AssetStore assets, ComponentTypeIndex types)
{
    /// <summary>Reads <paramref name="node"/> as a <paramref name="type"/>; false after reporting every problem.</summary>
    public bool TryRead(YamlNode node, Type type, SceneWhere where, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is Type inner)
        {
            if (SceneYaml.IsNull(node)) return true;
            type = inner;
        }
        if (type == typeof(string)) return TryText(node, where, out value);
        if (type == typeof(bool)) return TryScalar(node, where, "true or false", static s => bool.TryParse(s, out bool b) ? b : null, out value);
        if (type == typeof(int)) return TryScalar(node, where, "a whole number", static s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : null, out value);
        if (type == typeof(long)) return TryScalar(node, where, "a whole number", static s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l : null, out value);
        if (type == typeof(float)) return TryScalar(node, where, "a finite number", FiniteFloat, out value);
        if (type == typeof(double)) return TryScalar(node, where, "a finite number", static s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null, out value);
        if (type.IsEnum) return TryEnum(node, type, where, out value);
        if (type == typeof(Color)) return TryColor(node, where, out value);
        if (type == typeof(Vector2)) return TryVector(node, 2, where, v => new Vector2(v[0], v[1]), out value);
        if (type == typeof(Vector3)) return TryVector(node, 3, where, v => new Vector3(v[0], v[1], v[2]), out value);
        if (type == typeof(Vector4)) return TryVector(node, 4, where, v => new Vector4(v[0], v[1], v[2], v[3]), out value);
        if (type == typeof(Sprite)) return TrySprite(node, where, out value);
        if (type == typeof(Texture)) return TryTexture(node, where, out value);
        if (type == typeof(AudioClip)) return TryClip(node, where, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return TryArray(node, type.GetElementType()!, where, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(node, type, where, out value);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface) return TryReference(node, type, where, out value);
        errors.Add(node, where, type == typeof(UiEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UiEvent<>))
            ? "an event is bound under 'events:', not set under 'fields:'"
            : $"scene files cannot set a value of type {type.Name}");
        return false;
    }

    public bool TryFloat(YamlNode node, SceneWhere where, out float value)
    {
        value = 0;
        if (!TryScalar(node, where, "a finite number", FiniteFloat, out object? boxed)) return false;
        value = (float)boxed!;
        return true;
    }

    private bool TryText(YamlNode node, SceneWhere where, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode scalar)
        {
            errors.Add(node, where, $"expected a text, found {SceneYaml.Describe(node)}");
            return false;
        }
        value = SceneYaml.IsNull(node) ? null : scalar.Value ?? "";
        return true;
    }

    // Infinity and NaN parse as numbers but break layout and tweens downstream.
    private static object? FiniteFloat(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;

    private bool TryScalar(YamlNode node, SceneWhere where, string expected, Func<string, object?> parse, out object? value)
    {
        value = node is YamlScalarNode { Value: string text } && !SceneYaml.IsNull(node) ? parse(text.Trim()) : null;
        if (value is not null) return true;
        errors.Add(node, where, $"expected {expected}, found {SceneYaml.Describe(node)}");
        return false;
    }

    private bool TryEnum(YamlNode node, Type type, SceneWhere where, out object? value)
    {
        value = null;
        string[] names = Enum.GetNames(type);
        if (node is YamlScalarNode { Value: string text } && !SceneYaml.IsNull(node))
        {
            // Names only (a number would silently pick any value); flags combine with commas.
            string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
            if (parts.All(p => names.Contains(p, StringComparer.Ordinal)) && (parts.Length == 1 || type.IsDefined(typeof(FlagsAttribute), false)))
            {
                value = Enum.Parse(type, text);
                return true;
            }
        }
        errors.Add(node, where, $"expected one of {type.Name}'s names ({string.Join(", ", names)}), found {SceneYaml.Describe(node)}");
        return false;
    }

    private bool TryColor(YamlNode node, SceneWhere where, out object? value)
    {
        value = null;
        if (node is YamlScalarNode { Value: string hex } && !SceneYaml.IsNull(node))
        {
            if (hex.StartsWith('#') && Color.TryParseHex(hex, out Color parsed))
            {
                value = parsed;
                return true;
            }
        }
        else if (node is YamlSequenceNode { Children.Count: 3 or 4 } list)
        {
            if (!TryNumbers(list, where, out float[] v)) return false;
            value = new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
            return true;
        }
        errors.Add(node, where, $"expected a colour [r, g, b], [r, g, b, a] or \"#RRGGBB(AA)\", found {SceneYaml.Describe(node)}");
        return false;
    }

    private bool TryVector(YamlNode node, int size, SceneWhere where, Func<float[], object> make, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode list || list.Children.Count != size)
        {
            errors.Add(node, where, $"expected a list of {size} numbers, found {SceneYaml.Describe(node)}{CountOf(node)}");
            return false;
        }
        if (!TryNumbers(list, where, out float[] v)) return false;
        value = make(v);
        return true;
    }

    private static string CountOf(YamlNode node) => node is YamlSequenceNode list ? $" of {list.Children.Count}" : "";

    private bool TryNumbers(YamlSequenceNode list, SceneWhere where, out float[] numbers)
    {
        numbers = new float[list.Children.Count];
        bool ok = true;
        for (int i = 0; i < numbers.Length; i++)
        {
            ok &= TryFloat(list.Children[i], where, out float f);
            numbers[i] = f;
        }
        return ok;
    }

    private bool TrySprite(YamlNode node, SceneWhere where, out object? value)
    {
        value = null;
        if (SceneYaml.IsNull(node)) return true;
        string? path;
        Vector4 border = default;
        if (node is YamlMappingNode map)
        {
            YamlNode?[] keys = SceneYaml.Keys(map, errors, where, "a sprite", "image", "border");
            if (keys[0] is null)
            {
                errors.Add(node, where, "a sprite needs 'image: <path in the assets folder>'");
                return false;
            }
            path = SceneYaml.Text(keys[0]!, errors, where, "'image'");
            if (keys[1] is not null)
            {
                if (!TryVector(keys[1]!, 4, where, v => new Vector4(v[0], v[1], v[2], v[3]), out object? b)) return false;
                border = (Vector4)b!;
            }
        }
        else if (node is YamlScalarNode) path = SceneYaml.Text(node, errors, where, "a sprite");
        else
        {
            errors.Add(node, where, $"expected a sprite \"images/x.png\" or {{ image: ..., border: [l, b, r, t] }}, found {SceneYaml.Describe(node)}");
            return false;
        }
        if (path is null || !CheckImage(node, path, where)) return false;
        try
        {
            value = assets.LoadSprite(path, border);
            return true;
        }
        catch (Exception e)
        {
            errors.Add(node, where, $"image '{path}' cannot be loaded: {e.Message}");
            return false;
        }
    }

    private bool TryTexture(YamlNode node, SceneWhere where, out object? value)
    {
        value = null;
        if (SceneYaml.IsNull(node)) return true;
        YamlNode pathNode = node;
        if (node is YamlMappingNode map)
        {
            YamlNode?[] keys = SceneYaml.Keys(map, errors, where, "a texture", "image");
            if (keys[0] is null)
            {
                errors.Add(node, where, "a texture needs 'image: <path in the assets folder>'");
                return false;
            }
            pathNode = keys[0]!;
        }
        string? path = SceneYaml.Text(pathNode, errors, where, "a texture");
        if (path is null || !CheckImage(node, path, where)) return false;
        try
        {
            value = assets.LoadTexture(path);
            return true;
        }
        catch (Exception e)
        {
            errors.Add(node, where, $"image '{path}' cannot be loaded: {e.Message}");
            return false;
        }
    }

    private bool TryClip(YamlNode node, SceneWhere where, out object? value)
    {
        value = null;
        if (SceneYaml.IsNull(node)) return true;
        string? path = SceneYaml.Text(node, errors, where, "a sound");
        if (path is null) return false;
        // A sound that does not load leaves its source silent; the scene still loads.
        value = assets.LoadClip(path);
        return true;
    }

    private bool CheckImage(YamlNode node, string path, SceneWhere where)
    {
        if (assets.Exists(path)) return true;
        errors.Add(node, where, $"image '{path}' does not exist in the assets folder {assets.Root}");
        return false;
    }

    private bool TryArray(YamlNode node, Type element, SceneWhere where, out object? value)
    {
        value = null;
        if (!TryItems(node, element, where, out List<object?>? items)) return false;
        var array = Array.CreateInstance(element, items!.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool TryList(YamlNode node, Type listType, SceneWhere where, out object? value)
    {
        value = null;
        if (!TryItems(node, listType.GetGenericArguments()[0], where, out List<object?>? items)) return false;
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        foreach (object? item in items!) list.Add(item);
        value = list;
        return true;
    }

    private bool TryItems(YamlNode node, Type element, SceneWhere where, out List<object?>? items)
    {
        items = null;
        if (node is not YamlSequenceNode list)
        {
            errors.Add(node, where, $"expected a list, found {SceneYaml.Describe(node)}");
            return false;
        }
        items = new List<object?>(list.Children.Count);
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            ok &= TryRead(list.Children[i], element, where.Item(i), out object? item);
            items.Add(item);
        }
        return ok;
    }

    private bool TryReference(YamlNode node, Type type, SceneWhere where, out object? value)
    {
        value = null;
        if (SceneYaml.IsNull(node)) return true;
        string? path = null;
        YamlNode? componentNode = null;
        if (node is YamlScalarNode { Value: string text } && text.StartsWith('@')) path = text[1..];
        else if (node is YamlMappingNode map)
        {
            YamlNode?[] keys = SceneYaml.Keys(map, errors, where, "a reference", "ref", "component");
            if (keys[0] is null)
            {
                errors.Add(node, where, "a reference needs 'ref: <object path>'");
                return false;
            }
            path = SceneYaml.Text(keys[0]!, errors, where, "'ref'");
            componentNode = keys[1];
            if (path is null) return false;
        }
        else
        {
            errors.Add(node, where, $"expected a reference {{ ref: \"Root/Child\" }} or \"@Root/Child\" to a {type.Name}, found {SceneYaml.Describe(node)}");
            return false;
        }
        GameObject? target = paths.Resolve(path, out string? problem);
        if (target is null)
        {
            errors.Add(node, where, problem!);
            return false;
        }
        return TryPick(node, target, path, type, componentNode, where, out value);
    }

    // A field of a base type (Component, an interface) means one of the added components, never the transform.
    private static Component? FirstNonTransform(GameObject target, Type wanted)
    {
        foreach (Component c in target.Components)
            if (c is not Transform && wanted.IsInstanceOfType(c)) return c;
        return null;
    }

    // From the referenced object, takes what the field holds: the object, its transform or a component.
    private bool TryPick(YamlNode node, GameObject target, string path, Type type, YamlNode? componentNode, SceneWhere where, out object? value)
    {
        value = null;
        if (componentNode is not null && (type == typeof(GameObject) || typeof(Transform).IsAssignableFrom(type)))
        {
            errors.Add(componentNode, where, $"'component' does not apply to a {type.Name} field");
            return false;
        }
        if (type == typeof(GameObject))
        {
            value = target;
            return true;
        }
        Type wanted = type;
        if (componentNode is not null)
        {
            string? name = SceneYaml.Text(componentNode, errors, where, "'component'");
            if (name is null) return false;
            Type? named = types.Find(name, out string? problem);
            if (named is null)
            {
                errors.Add(componentNode, where, problem!);
                return false;
            }
            if (!type.IsAssignableFrom(named))
            {
                errors.Add(componentNode, where, $"{named.Name} cannot be stored in a field of type {type.Name}");
                return false;
            }
            wanted = named;
        }
        value = typeof(Transform).IsAssignableFrom(wanted) ? (wanted.IsInstanceOfType(target.Transform) ? target.Transform : null) : FirstNonTransform(target, wanted);
        if (value is not null) return true;
        errors.Add(node, where, wanted == typeof(RectTransform)
            ? $"object '{path}' is not a user-interface object (it has no RectTransform)"
            : $"object '{path}' has no {wanted.Name} component");
        return false;
    }
}
