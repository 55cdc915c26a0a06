using System.Numerics;

namespace Tembrix.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the
/// ordered list of its children. Every scene object has exactly one.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in sibling order (read-only view).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent's pivot.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent is not null ? Parent._children.IndexOf(this) : GameObject.Scene.IndexOfRoot(GameObject);

    /// <summary>
    /// Rotates about a local axis by <paramref name="degrees"/>. A positive angle about the
    /// forward (z) axis turns x towards y: counter-clockwise on the screen.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f));

    /// <summary>Rotation about the forward axis in degrees, in (-180, 180].</summary>
    public float LocalAngleZ
    {
        get
        {
            Quaternion q = LocalRotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Local transformation matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Matrix from this transform's local space to its root's space.</summary>
    public Matrix4x4 LocalToRootMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToRootMatrix;

    /// <summary>
    /// Matrix from local space to world space (row vectors: <c>Vector3.Transform(p, m)</c>).
    /// World space is left-handed: x right, y up, z forward.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix => LocalToRootMatrix;

    /// <summary>Position in world space. Setting it moves the object so that its pivot lands there.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null || !Matrix4x4.Invert(Parent.LocalToWorldMatrix, out Matrix4x4 toParent)) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    /// <summary>Rotation in world space (the parents' rotations applied after the own one).</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>
    /// The local z axis in world space. Setting it turns the object so that it looks along the
    /// given direction with its up axis as close to world up as possible; a zero vector is ignored.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-12f) return;
            Rotation = LookRotation(value, Vector3.UnitY);
        }
    }

    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Sets the local rotation from angles in degrees about x, y and z, applied z first, then x,
    /// then y (roll, pitch, yaw). A positive y angle turns forward towards right.
    /// </summary>
    public void SetLocalEulerAngles(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => Forward = worldPoint - Position;

    /// <summary>
    /// The rotation that maps the z axis onto <paramref name="forward"/> and the y axis as close
    /// to <paramref name="up"/> as it can; when the two are parallel another up is chosen.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: tip the head back (or forward) as a person would.
            Vector3 hint = MathF.Abs(f.Z) < 0.9f ? (f.Y >= 0f ? -Vector3.UnitZ : Vector3.UnitZ) : Vector3.UnitY;
            right = Vector3.Cross(hint, f);
        }
        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Finds a direct child by exact name, or null.</summary>
    public Transform? FindDirectChild(string name)
    {
        foreach (Transform child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null makes it a root of its
    /// scene), keeping its local values. Activation hooks run if its active state changes.
    /// </summary>
    public void SetParent(Transform? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent is not null) Parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.GameObject.Scene, GameObject.Scene)) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene.AddRoot(GameObject);
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves this object to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    internal void AdoptNewChild(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = null;
    }
}
