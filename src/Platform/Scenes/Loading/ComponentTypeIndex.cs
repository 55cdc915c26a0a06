using System.Reflection;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// The component types a scene file may name: every non-abstract, non-generic subclass of
/// <see cref="Component"/> in the given assemblies and in the runtime's own, by short name
/// ("Button") or full name ("Tembrix.Game.Ui.Button", nested types with '+' or '.').
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    private ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (Assembly assembly in assemblies)
            foreach (Type type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                if (!_byShortName.TryGetValue(type.Name, out List<Type>? list)) _byShortName[type.Name] = list = new List<Type>(1);
                if (!list.Contains(type)) list.Add(type);
                string full = type.FullName ?? type.Name;
                _byFullName[full] = type;
                _byFullName[full.Replace('+', '.')] = type;
            }
    }

    /// <summary>Indexes <paramref name="assemblies"/> plus the runtime's own assembly.</summary>
    public static ComponentTypeIndex Of(IEnumerable<Assembly> assemblies)
    {
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (Assembly a in assemblies)
            if (!all.Contains(a)) all.Add(a);
        return new ComponentTypeIndex(all);
    }

    /// <summary>The assemblies searched by default: every loaded one that can hold components, and the entry assembly.</summary>
    public static List<Assembly> DefaultAssemblies()
    {
        var result = new List<Assembly>();
        string platform = typeof(Component).Assembly.GetName().Name!;
        var candidates = new List<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        if (Assembly.GetEntryAssembly() is Assembly entry) candidates.Add(entry);
        foreach (Assembly a in candidates)
        {
            if (a.IsDynamic || result.Contains(a)) continue;
            if (a == typeof(Component).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == platform)) result.Add(a);
        }
        return result;
    }

    /// <summary>Finds a type by short or full name; on failure <paramref name="problem"/> says why.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out Type? exact)) return exact;
        if (_byShortName.TryGetValue(name, out List<Type>? list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component type '{name}' is ambiguous; use one of the full names: {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
            return null;
        }
        string? near = _byShortName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = near is null ? $"unknown component type '{name}'" : $"unknown component type '{name}' (did you mean '{near}'?)";
        return null;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
