using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>Small readers over the YAML node tree shared by the scene loader's parts.</summary>
internal static class SceneYaml
{
    /// <summary>A plain <c>null</c>, <c>~</c> or empty value.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s
        && (string.IsNullOrEmpty(s.Value) || s.Value == "~" || string.Equals(s.Value, "null", StringComparison.OrdinalIgnoreCase));

    public static string Describe(YamlNode node) => node switch
    {
        YamlMappingNode => "a mapping",
        YamlSequenceNode => "a list",
        YamlScalarNode s when IsNull(s) => "null",
        YamlScalarNode s => $"'{s.Value}'",
        _ => "an unknown node",
    };

    /// <summary>The entries of a mapping whose keys are plain names; other keys are reported.</summary>
    public static IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map, SceneErrorSink errors, SceneWhere where)
    {
        foreach (KeyValuePair<YamlNode, YamlNode> pair in map.Children)
        {
            if (pair.Key is YamlScalarNode { Value: { Length: > 0 } key }) yield return (key, pair.Key, pair.Value);
            else errors.Add(pair.Key, where, $"a key must be a plain name, not {Describe(pair.Key)}");
        }
    }

    /// <summary>
    /// The values of the known keys of a mapping, in the order of <paramref name="keys"/>
    /// (null where absent); every other key is reported.
    /// </summary>
    public static YamlNode?[] Keys(YamlMappingNode map, SceneErrorSink errors, SceneWhere where, string what, params string[] keys)
    {
        var found = new YamlNode?[keys.Length];
        foreach ((string key, YamlNode keyNode, YamlNode value) in Entries(map, errors, where))
        {
            int index = Array.IndexOf(keys, key);
            if (index >= 0) found[index] = value;
            else errors.Add(keyNode, where, $"unknown key '{key}' in {what} (known: {string.Join(", ", keys)})");
        }
        return found;
    }

    /// <summary>A non-empty plain text value, or null after reporting what was there instead.</summary>
    public static string? Text(YamlNode node, SceneErrorSink errors, SceneWhere where, string what)
    {
        if (node is YamlScalarNode { Value: { Length: > 0 } text } && !IsNull(node)) return text;
        errors.Add(node, where, $"{what} must be a text, not {Describe(node)}");
        return null;
    }

    /// <summary>The parser's message without the position prefix it repeats.</summary>
    public static string ParserMessage(YamlException e)
    {
        string message = e.Message;
        int cut = message.IndexOf("): ", StringComparison.Ordinal);
        if (message.StartsWith('(') && cut > 0) message = message[(cut + 3)..];
        if (e.InnerException is not null && !message.Contains(e.InnerException.Message, StringComparison.Ordinal))
            message += " (" + e.InnerException.Message + ")";
        return message;
    }
}
