using System.Reflection;
using Tembrix.Platform.Core;
using Tembrix.Platform.Messaging;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;
using YamlDotNet.RepresentationModel;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// Binds the <c>events:</c> of a component: each event field (<see cref="UiEvent"/> or
/// <see cref="UiEvent{T}"/>) gets one scene binding per entry, kept apart from the listeners
/// that code adds. The operation is looked up now,
/// so a misspelt name fails the load instead of a click.
/// </summary>
internal sealed class SceneEventBinder(SceneErrorSink errors, SceneObjectPaths paths, ComponentTypeIndex types, GameLog log)
{
    private static readonly MethodInfo AddValueListenerMethod =
        typeof(SceneEventBinder).GetMethod(nameof(AddValueListener), BindingFlags.NonPublic | BindingFlags.Static)!;

    public void Bind(Component owner, SceneObjectPath ownerPath, YamlMappingNode events)
    {
        string ownerType = owner.GetType().Name;
        foreach ((string name, YamlNode keyNode, YamlNode value) in SceneYaml.Entries(events, errors, new SceneWhere(ownerPath, null).Then(ownerType)))
        {
            SceneWhere where = new SceneWhere(ownerPath, null).Then($"{ownerType}.{name}");
            SceneMember? member = SceneMember.Find(owner.GetType(), name, write: false, out string? problem);
            if (member is null)
            {
                errors.Add(keyNode, where, problem!);
                continue;
            }
            Type? valueType = member.Type == typeof(UiEvent) ? null : ValueTypeOf(member.Type);
            if (valueType == typeof(void))
            {
                errors.Add(keyNode, where, $"'{name}' has type {member.Type.Name}, not an event type (UiEvent or UiEvent<T>)");
                continue;
            }
            object? evt = member.Get(owner);
            if (evt is null)
            {
                errors.Add(keyNode, where, $"event '{name}' of {ownerType} is null; create it in the field's initialiser");
                continue;
            }
            if (value is YamlSequenceNode list)
                foreach (YamlNode binding in list.Children) BindOne(binding, evt, valueType, where);
            else if (value is YamlMappingNode) BindOne(value, evt, valueType, where);
            else errors.Add(value, where, $"expected a list of bindings {{ target, component, call, arg }}, found {SceneYaml.Describe(value)}");
        }
    }

    private void BindOne(YamlNode node, object evt, Type? valueType, SceneWhere where)
    {
        if (node is not YamlMappingNode map)
        {
            errors.Add(node, where, $"a binding must be a mapping {{ target, component, call, arg }}, not {SceneYaml.Describe(node)}");
            return;
        }
        YamlNode?[] keys = SceneYaml.Keys(map, errors, where, "a binding", "target", "component", "call", "arg");
        if (keys[0] is null) errors.Add(node, where, "a binding needs 'target: <object path>'");
        if (keys[2] is null) errors.Add(node, where, "a binding needs 'call: <operation name>'");
        if (keys[0] is null || keys[2] is null) return;
        string? path = SceneYaml.Text(keys[0]!, errors, where, "'target'");
        string? call = SceneYaml.Text(keys[2]!, errors, where, "'call'");
        string? arg = null;
        if (keys[3] is YamlNode argNode)
        {
            if (argNode is YamlScalarNode s) arg = s.Value ?? "";
            else errors.Add(argNode, where, $"'arg' must be a text, not {SceneYaml.Describe(argNode)}");
        }
        if (path is null || call is null) return;
        GameObject? target = paths.Resolve(path, out string? problem);
        if (target is null)
        {
            errors.Add(keys[0]!, where, problem!);
            return;
        }
        SceneBoundCall.Argument kind = arg is not null ? SceneBoundCall.Argument.Text : SceneBoundCall.Argument.None;
        Component? component;
        MethodInvoker? operation;
        if (keys[1] is YamlNode componentNode)
        {
            string? typeName = SceneYaml.Text(componentNode, errors, where, "'component'");
            if (typeName is null) return;
            Type? type = types.Find(typeName, out problem);
            if (type is null)
            {
                errors.Add(componentNode, where, problem!);
                return;
            }
            component = target.GetComponent(type);
            if (component is null)
            {
                errors.Add(componentNode, where, $"object '{path}' has no {type.Name} component");
                return;
            }
            operation = Lookup(component.GetType(), call, valueType, ref kind);
            if (operation is null)
            {
                errors.Add(keys[2]!, where, $"{type.Name} has no operation {Signature(call, valueType, arg)}{Hint(component.GetType(), call, arg)}");
                return;
            }
        }
        else
        {
            (component, operation) = FindOnObject(target, call, valueType, ref kind, out problem);
            if (component is null)
            {
                errors.Add(keys[2]!, where, $"object '{path}': {problem}");
                return;
            }
        }
        var bound = new SceneBoundCall(log, component, operation!, kind, arg, new SceneBindingLabel(where, path, $"{component.GetType().Name}.{call}"));
        if (valueType is null) ((UiEvent)evt).AddSceneBinding(bound.Invoke);
        else AddValueListenerMethod.MakeGenericMethod(valueType).Invoke(null, [evt, bound]);
    }

    // Without 'component', the one component of the object that has the operation is meant.
    private static (Component?, MethodInvoker?) FindOnObject(GameObject target, string call, Type? valueType, ref SceneBoundCall.Argument kind, out string? problem)
    {
        problem = null;
        Component? found = null;
        MethodInvoker? operation = null;
        SceneBoundCall.Argument foundKind = kind;
        var owners = new List<string>();
        foreach (Component c in target.Components)
        {
            SceneBoundCall.Argument k = kind;
            MethodInvoker? m = Lookup(c.GetType(), call, valueType, ref k);
            if (m is null) continue;
            owners.Add(c.GetType().Name);
            if (found is not null) continue;
            (found, operation, foundKind) = (c, m, k);
        }
        if (owners.Count == 1)
        {
            kind = foundKind;
            return (found, operation);
        }
        problem = owners.Count == 0
            ? $"no component has an operation {Signature(call, valueType, kind == SceneBoundCall.Argument.Text ? "" : null)}"
            : $"several components have an operation '{call}' ({string.Join(", ", owners)}); name one with 'component'";
        return (null, null);
    }

    // With 'arg' the operation takes one text; a valued event may pass its value or nothing.
    private static MethodInvoker? Lookup(Type type, string call, Type? valueType, ref SceneBoundCall.Argument kind)
    {
        if (kind == SceneBoundCall.Argument.Text) return OperationCache.Find(type, call, textArgument: true);
        if (valueType is not null && OperationCache.FindWithParameter(type, call, valueType) is MethodInvoker withValue)
        {
            kind = SceneBoundCall.Argument.Value;
            return withValue;
        }
        kind = SceneBoundCall.Argument.None;
        return OperationCache.Find(type, call, textArgument: false);
    }

    private static string Signature(string call, Type? valueType, string? arg) =>
        arg is not null ? $"'{call}(string)' (the binding gives 'arg')"
        : valueType is not null ? $"'{call}({valueType.Name})' or '{call}()'"
        : $"'{call}()'";

    private static string Hint(Type type, string call, string? arg) =>
        arg is null && OperationCache.Find(type, call, textArgument: true) is not null ? $"; '{call}' takes a text: give it with 'arg'"
        : arg is not null && OperationCache.Find(type, call, textArgument: false) is not null ? $"; '{call}' takes no argument: remove 'arg'"
        : "";

    private static void AddValueListener<T>(UiEvent<T> evt, SceneBoundCall bound) => evt.AddSceneBinding(bound.Invoke);

    // The T of UiEvent<T> or of a named event type derived from it (a link text's click event); void for anything else.
    private static Type ValueTypeOf(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(UiEvent<>)) return t.GetGenericArguments()[0];
        return typeof(void);
    }
}
