using System.Collections.Concurrent;
using System.Reflection;

namespace Tembrix.Platform.Messaging;

/// <summary>
/// Finds component operations by name (public or private, declared on the type or a base)
/// for timers, native messages and scene bindings. Lookups are cached per type.
/// </summary>
public static class OperationCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInvoker?> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string, Type), MethodInvoker?> TypedCache = new();

    /// <summary>
    /// The invoker of the operation <paramref name="name"/> of <paramref name="type"/> taking no
    /// argument (or one text argument when <paramref name="textArgument"/> is true), or null.
    /// </summary>
    public static MethodInvoker? Find(Type type, string name, bool textArgument) =>
        Cache.GetOrAdd((type, name, textArgument), static key => Lookup(key.Item1, key.Item2, key.Item3));

    /// <summary>True when the type has an operation of that name with no argument or one text argument.</summary>
    public static bool Exists(Type type, string name) => Find(type, name, false) is not null || Find(type, name, true) is not null;

    /// <summary>
    /// The invoker of the operation <paramref name="name"/> of <paramref name="type"/> taking one
    /// argument that accepts a <paramref name="parameterType"/> value, or null.
    /// </summary>
    public static MethodInvoker? FindWithParameter(Type type, string name, Type parameterType) =>
        TypedCache.GetOrAdd((type, name, parameterType), static key => Lookup(key.Item1, key.Item2, [key.Item3]));

    private static MethodInvoker? Lookup(Type type, string name, bool textArgument) =>
        Lookup(type, name, textArgument ? [typeof(string)] : Type.EmptyTypes);

    private static MethodInvoker? Lookup(Type type, string name, Type[] parameters)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, Flags, binder: null, parameters, modifiers: null);
            if (m is not null && !m.ContainsGenericParameters) return MethodInvoker.Create(m);
        }
        return null;
    }
}
