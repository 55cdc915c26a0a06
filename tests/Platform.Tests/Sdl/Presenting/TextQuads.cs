using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

/// <summary>A laid-out text's glyph quads added to a draw list, as the UI adds them.</summary>
internal static class TextQuads
{
    public static void Add(DrawList list, TextLayout layout, Color colour)
    {
        ReadOnlySpan<TextVertex> v = layout.Vertices;
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            if (v[i].Page is not { } page) continue;
            list.AddQuad(page, null, v[i].Position, v[i + 1].Position, v[i + 2].Position, v[i + 3].Position,
                new Vector4(v[i].Uv.X, v[i].Uv.Y, v[i + 2].Uv.X, v[i + 2].Uv.Y), colour);
        }
    }
}
