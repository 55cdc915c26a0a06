using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// What was last drawn from a draw list: its geometry, batches and the versions and sampling
/// of their textures. A frame that matches it looks the same, so it need not be drawn again; one that
/// differs only in some batches needs only their old and new area drawn again.
/// </summary>
internal sealed class FrameMemory
{
    private DrawVertex[] _vertices = [];
    private int[] _indices = [];
    private readonly List<(DrawBatch Batch, int Version, bool Smooth)> _batches = new();
    private Color _background;
    private bool _known;
    private bool _empty;

    /// <summary>Whether <paramref name="list"/> (null: nothing) would draw what was remembered.</summary>
    public bool Matches(DrawList? list) => Compare(list).Kind == FrameChangeKind.Same;

    /// <summary>
    /// Where <paramref name="list"/> (null: nothing) would draw differently from what was remembered.
    /// A batch that changed counts with its old and its new area, each cut to its clip, and so do
    /// batches that came or went between the ones that stayed (a caret blinking between two texts);
    /// a change in the background, or in a corner that is not finite, counts as whole.
    /// </summary>
    public FrameChange Compare(DrawList? list)
    {
        if (!_known) return FrameChange.Whole;
        if (list is null || list.IndexCount == 0 && list.Batches.Count == 0)
            return _empty && (list is null || list.Background == _background) ? FrameChange.Same : FrameChange.Whole;
        if (_empty || list.Background != _background) return FrameChange.Whole;
        IReadOnlyList<DrawBatch> batches = list.Batches;
        ReadOnlySpan<DrawVertex> vertices = list.Vertices;
        ReadOnlySpan<int> indices = list.Indices;
        int oldCount = _batches.Count, newCount = batches.Count;
        var area = AreaBounds.Empty;
        if (oldCount == newCount)
        {
            for (int i = 0; i < newCount; i++)
                if (!Same(i, batches[i], vertices, indices))
                {
                    area.Add(_vertices, _indices, _batches[i].Batch);
                    area.Add(vertices, indices, batches[i]);
                }
        }
        else
        {
            // The batches that stayed the same from the front and from the back; all between came, went or changed.
            int shorter = Math.Min(oldCount, newCount), front = 0, back = 0;
            while (front < shorter && Same(front, batches[front], vertices, indices)) front++;
            while (back < shorter - front && Same(oldCount - 1 - back, batches[newCount - 1 - back], vertices, indices)) back++;
            for (int o = front; o < oldCount - back; o++) area.Add(_vertices, _indices, _batches[o].Batch);
            for (int n = front; n < newCount - back; n++) area.Add(vertices, indices, batches[n]);
        }
        if (!area.Finite) return FrameChange.Whole;
        return area.IsEmpty ? FrameChange.Same : new FrameChange(FrameChangeKind.Area, area.Left, area.Top, area.Right, area.Bottom);
    }

    /// <summary>Whether <paramref name="now"/> draws what remembered batch <paramref name="i"/> drew.</summary>
    private bool Same(int i, DrawBatch now, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        (DrawBatch old, int version, bool smooth) = _batches[i];
        // Textures by reference: a released one compares equal to null under the engine's equality.
        if (!ReferenceEquals(now.Texture, old.Texture)) return false;
        bool texturesSame = old.Texture is not { } t || t.Version == version && t.Smooth == smooth && !t.Released;
        return texturesSame && now.Clip == old.Clip && SameTriangles(old, now, vertices, indices);
    }

    /// <summary>The same triangles with the same corners (position, colour, texture coordinates), in the same order.</summary>
    private bool SameTriangles(DrawBatch old, DrawBatch now, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (old.IndexCount != now.IndexCount) return false;
        ReadOnlySpan<int> oldIndices = _indices.AsSpan(old.IndexStart, old.IndexCount);
        ReadOnlySpan<int> newIndices = indices.Slice(now.IndexStart, now.IndexCount);
        for (int k = 0; k < oldIndices.Length; k++)
        {
            ref readonly DrawVertex a = ref _vertices[oldIndices[k]];
            ref readonly DrawVertex b = ref vertices[newIndices[k]];
            if (a.X != b.X || a.Y != b.Y || a.R != b.R || a.G != b.G || a.B != b.B || a.A != b.A || a.U != b.U || a.V != b.V)
                return false;
        }
        return true;
    }

    /// <summary>Remembers what <paramref name="list"/> draws.</summary>
    public void Remember(DrawList? list)
    {
        _known = true;
        _batches.Clear();
        if (list is null || list.IndexCount == 0 && list.Batches.Count == 0)
        {
            _empty = true;
            _background = list?.Background ?? default;
            return;
        }
        _empty = false;
        _background = list.Background;
        if (_vertices.Length < list.VertexCount) _vertices = new DrawVertex[Math.Max(list.VertexCount, _vertices.Length * 2)];
        if (_indices.Length < list.IndexCount) _indices = new int[Math.Max(list.IndexCount, _indices.Length * 2)];
        list.Vertices.CopyTo(_vertices);
        list.Indices.CopyTo(_indices);
        foreach (DrawBatch batch in list.Batches) _batches.Add((batch, batch.Texture?.Version ?? 0, batch.Texture?.Smooth ?? false));
    }

    /// <summary>Forgets, so the next frame is drawn whatever it holds.</summary>
    public void Forget() => _known = false;
}
