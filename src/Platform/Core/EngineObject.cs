namespace Tembrix.Platform.Core;

/// <summary>
/// Common base of scene objects and components. A destroyed object compares equal
/// to null through <c>==</c>, <c>!=</c> and the bool conversion, so emptiness tests
/// treat "destroyed" and "no object" alike.
/// </summary>
/// <remarks>
/// Trap: the null-conditional and null-coalescing operators (<c>?.</c>, <c>??</c>,
/// <c>??=</c>, <c>is null</c>) test the reference only and do not call the overloaded
/// operators, so they see a destroyed object as present. Test with <c>== null</c>,
/// <c>!= null</c> or <c>if (obj)</c> wherever the object may have been destroyed.
/// </remarks>
public abstract class EngineObject
{
    /// <summary>True once the runtime has destroyed the object.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>The object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when <paramref name="obj"/> is a live object.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Live-object test: false for null and for destroyed objects.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Equality that treats destroyed objects as null.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats destroyed objects as null.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    /// <inheritdoc/>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc/>
    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
