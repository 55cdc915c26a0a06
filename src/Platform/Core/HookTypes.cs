/*
 * Reflects over a component type to see whether it replaces the empty frame hooks, so that
 * components without them can stay out of the frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tembrix.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookTypes(bool HasUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookTypes> Cache = new();

    public static HookTypes Of(Type type) => Cache.GetOrAdd(type, static t => new HookTypes(Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override's base definition is declared in Component, so differing declaring types
        // mean the hook is overridden.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
