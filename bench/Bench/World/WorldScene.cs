using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.World;

namespace Tembrix.Bench.World;

/// <summary>
/// A world stage of <see cref="Quads"/> textured quads (every fourth turned well away from the
/// camera, so it is drawn in cells) and <see cref="Lines"/> lines of <see cref="PointsPerLine"/>
/// points that move every frame, in front of one camera.
/// </summary>
internal static class WorldScene
{
    public const int Quads = 100;
    public const int Lines = 10;
    public const int PointsPerLine = 20;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.06f, 0.16f);
        var texture = new Texture("bench", 64, 64);
        for (int i = 0; i < Quads; i++)
        {
            QuadRenderer quad = QuadRenderer.CreateQuad($"Quad{i}").GetComponent<QuadRenderer>()!;
            quad.MainTexture = texture;
            quad.Transform.Position = new Vector3((i % 10 - 4.5f) * 0.6f, (i / 10 - 4.5f) * 1.1f, 6 + i % 3);
            quad.Transform.SetLocalEulerAngles(new Vector3(0, i % 4 == 0 ? 60 : 10, 0));
        }
        for (int l = 0; l < Lines; l++)
        {
            var go = new GameObject($"Line{l}");
            go.AddComponent<LineRenderer>().Width = 0.03f;
            go.AddComponent<WavingLine>().Row = l;
        }
    }
}
