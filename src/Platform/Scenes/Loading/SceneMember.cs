using System.Reflection;

namespace Tembrix.Platform.Scenes;

/// <summary>
/// A field or property of a component that a scene file names: public instance fields,
/// public properties, and non-public ones marked <see cref="SceneFieldAttribute"/>. Names
/// are case-sensitive, as declared.
/// </summary>
internal sealed class SceneMember
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SceneMember(FieldInfo field)
    {
        _field = field;
        Type = field.FieldType;
    }

    private SceneMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
    }

    public Type Type { get; }

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }

    /// <summary>
    /// Finds the member for writing (<paramref name="write"/>) or reading; null with the reason
    /// in <paramref name="problem"/> when the type lacks it or it is not open to scene files.
    /// </summary>
    public static SceneMember? Find(Type type, string name, bool write, out string? problem)
    {
        problem = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, Declared) is FieldInfo field) return FromField(field, type, write, out problem);
            if (t.GetProperty(name, Declared) is PropertyInfo property && property.GetIndexParameters().Length == 0)
                return FromProperty(property, type, write, out problem);
        }
        string? near = Suggest(type, name);
        problem = near is null ? $"{type.Name} has no field or property '{name}'" : $"{type.Name} has no field or property '{name}' (did you mean '{near}'?)";
        return null;
    }

    private static SceneMember? FromField(FieldInfo field, Type owner, bool write, out string? problem)
    {
        problem = null;
        if (!field.IsPublic && !field.IsDefined(typeof(SceneFieldAttribute), true))
            problem = $"field '{field.Name}' of {owner.Name} is not public; mark it [SceneField] to set it from scene files";
        else if (write && (field.IsInitOnly || field.IsLiteral))
            problem = $"field '{field.Name}' of {owner.Name} is read-only";
        return problem is null ? new SceneMember(field) : null;
    }

    private static SceneMember? FromProperty(PropertyInfo property, Type owner, bool write, out string? problem)
    {
        problem = null;
        bool marked = property.IsDefined(typeof(SceneFieldAttribute), true);
        MethodInfo? accessor = write ? property.SetMethod : property.GetMethod;
        if (accessor is null || (!accessor.IsPublic && !marked))
        {
            bool exposed = marked || property.GetMethod?.IsPublic == true || property.SetMethod?.IsPublic == true;
            problem = !exposed
                ? $"property '{property.Name}' of {owner.Name} is not public; mark it [SceneField] to set it from scene files"
                : write ? $"property '{property.Name}' of {owner.Name} is read-only" : $"property '{property.Name}' of {owner.Name} cannot be read";
        }
        return problem is null ? new SceneMember(property) : null;
    }

    private static string? Suggest(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MemberInfo m in t.GetMembers(Declared))
                if (m is FieldInfo or PropertyInfo && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m.Name;
        }
        return null;
    }
}
