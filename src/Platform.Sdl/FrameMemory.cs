using System.Runtime.InteropServices;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// What was last drawn from a draw list: its geometry, batches and the versions of their
/// textures. A frame that matches it looks the same, so it need not be drawn again.
/// </summary>
internal sealed class FrameMemory
{
    private DrawVertex[] _vertices = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private readonly List<(DrawBatch Batch, int Version)> _batches = new();
    private Color _background;
    private bool _known;
    private bool _empty;

    /// <summary>Whether <paramref name="list"/> (null: nothing) would draw what was remembered.</summary>
    public bool Matches(DrawList? list)
    {
        if (!_known) return false;
        if (list is null || list.IndexCount == 0 && list.Batches.Count == 0) return _empty && (list is null || list.Background == _background);
        if (_empty || list.Background != _background || list.VertexCount != _vertexCount || list.IndexCount != _indexCount) return false;
        IReadOnlyList<DrawBatch> batches = list.Batches;
        if (batches.Count != _batches.Count) return false;
        for (int i = 0; i < batches.Count; i++)
        {
            (DrawBatch batch, int version) = _batches[i];
            DrawBatch now = batches[i];
            // Textures by reference: a released one compares equal to null under the engine's equality.
            if (!ReferenceEquals(now.Texture, batch.Texture) || now.IndexStart != batch.IndexStart
                || now.IndexCount != batch.IndexCount || now.Clip != batch.Clip) return false;
            if (batch.Texture is { } t && (t.Version != version || t.Released)) return false;
        }
        return MemoryMarshal.AsBytes(list.Vertices).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)))
            && list.Indices.SequenceEqual(_indices.AsSpan(0, _indexCount));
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
        _vertexCount = list.VertexCount;
        _indexCount = list.IndexCount;
        if (_vertices.Length < _vertexCount) _vertices = new DrawVertex[Math.Max(_vertexCount, _vertices.Length * 2)];
        if (_indices.Length < _indexCount) _indices = new int[Math.Max(_indexCount, _indices.Length * 2)];
        list.Vertices.CopyTo(_vertices);
        list.Indices.CopyTo(_indices);
        foreach (DrawBatch batch in list.Batches) _batches.Add((batch, batch.Texture?.Version ?? 0));
    }

    /// <summary>Forgets, so the next frame is drawn whatever it holds.</summary>
    public void Forget() => _known = false;
}
