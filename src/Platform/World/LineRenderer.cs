using System.Numerics;
using Tembrix.Platform.Core;

namespace Tembrix.Platform.World;

/// <summary>
/// A line through points in index order, drawn as a flat band that faces the camera, its width
/// in world units (so it narrows with distance), its colour blended from start to end along
/// the points. Unlit. Points are in world space unless <see cref="UseWorldSpace"/> is off, then
/// in the object's local space. Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : WorldRenderer
{
    private Vector3[] _positions = [];

    /// <summary>Number of points. Growing it adds points at the origin; shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            int count = Math.Max(0, value);
            if (count != _positions.Length) Array.Resize(ref _positions, count);
        }
    }

    /// <summary>The points (for scene files); setting copies them and sets the count.</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => _positions = value is null ? [] : (Vector3[])value.Clone();
    }

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in world units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours (reads the start colour).</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>True: points are world positions. False: they are in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sets point <paramref name="index"/>. An index outside the count writes an error line and changes nothing.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length)
        {
            Runtime.Log.Error($"line '{Name}': point {index} is outside its {_positions.Length} points");
            return;
        }
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>; an index outside the count gives the origin.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;

    /// <summary>Sets the count to the array's length and copies the points.</summary>
    public void SetPositions(Vector3[] positions) => Positions = positions;

    internal override void Collect(WorldStage stage)
    {
        int n = _positions.Length;
        if (n < 2) return;
        Matrix4x4 toView = UseWorldSpace ? stage.View : Transform.LocalToWorldMatrix * stage.View;
        stage.AddLine(_positions, toView, StartWidth, EndWidth, StartColor, EndColor);
    }
}
