namespace Tembrix.Platform.Rendering;

/// <summary>A run of indices of the draw list drawn with one texture and one clip rectangle.</summary>
/// <param name="Texture">The texture, or null for untextured (solid colour) triangles.</param>
/// <param name="IndexStart">First index of the run.</param>
/// <param name="IndexCount">Number of indices (a multiple of three).</param>
/// <param name="Clip">Clip rectangle in device-screen pixels, or null for none.</param>
public readonly record struct DrawBatch(Texture? Texture, int IndexStart, int IndexCount, RectI? Clip);
