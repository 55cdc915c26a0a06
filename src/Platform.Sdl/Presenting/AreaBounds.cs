using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>A growing rectangle in device-screen pixels around the batches added to it.</summary>
internal struct AreaBounds
{
    public float Left;
    public float Top;
    public float Right;
    public float Bottom;

    public static AreaBounds Empty => new() { Left = float.PositiveInfinity, Top = float.PositiveInfinity, Right = float.NegativeInfinity, Bottom = float.NegativeInfinity };

    public readonly bool IsEmpty => !(Left < Right && Top < Bottom);

    /// <summary>False once a corner was not a number or infinite, so no bound can be trusted.</summary>
    public bool Finite { get; private set; } = true;

    public AreaBounds()
    {
    }

    /// <summary>Grows to hold what <paramref name="batch"/> can cover: its corners' box, cut to its clip.</summary>
    public void Add(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, DrawBatch batch)
    {
        if (batch.IndexCount <= 0) return;
        float left = float.PositiveInfinity, top = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.NegativeInfinity;
        foreach (int index in indices.Slice(batch.IndexStart, batch.IndexCount))
        {
            ref readonly DrawVertex v = ref vertices[index];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                Finite = false;
                return;
            }
            left = MathF.Min(left, v.X);
            top = MathF.Min(top, v.Y);
            right = MathF.Max(right, v.X);
            bottom = MathF.Max(bottom, v.Y);
        }
        if (batch.Clip is RectI clip)
        {
            // The clip bounds what the batch can reach, and a batch with an empty clip is not drawn at all.
            if (clip.Width <= 0 || clip.Height <= 0) return;
            left = MathF.Max(left, clip.X);
            top = MathF.Max(top, clip.Y);
            right = MathF.Min(right, clip.X + clip.Width);
            bottom = MathF.Min(bottom, clip.Y + clip.Height);
            if (left >= right || top >= bottom) return;
        }
        Left = MathF.Min(Left, left);
        Top = MathF.Min(Top, top);
        Right = MathF.Max(Right, right);
        Bottom = MathF.Max(Bottom, bottom);
    }
}
