using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Text;
using Tembrix.TestSupport;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

/// <summary>
/// The software renderer draws a stretched quad as a scaled blit, and a region redraw draws it
/// one to one from a copy scaled to its size: it must still give the pixels of the whole redraw.
/// Each scene stands still while a small marker steps across it, so every frame after the first
/// is a region that cuts through the scene.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class StretchedRegionRedrawTests
{
    private const int Frames = 8;

    // Texels that differ from their neighbours, so a texel picked one off changes pixels.
    private static Texture Noise(string name, int width, int height, bool smooth, bool translucent = false)
    {
        var pixels = new byte[width * height * 4];
        uint state = (uint)(width * 7919 + height);
        for (int i = 0; i < pixels.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            pixels[i] = (byte)state;
            if (i % 4 == 3 && !translucent) pixels[i] = 255;
        }
        return new Texture(name, width, height, pixels) { Smooth = smooth };
    }

    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    // A card of nine pieces from a 24 x 24 texture: 8-texel corners, edges and middle stretched.
    private static void NineSlice(DrawList list, Texture t, float x, float y, float w, float h, float corner, Color colour)
    {
        float[] xs = [x, x + corner, x + w - corner, x + w], ys = [y, y + corner, y + h - corner, y + h];
        float[] us = [0, 8 / 24f, 16 / 24f, 1];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
            list.AddRect(t, null, xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row],
                new Vector4(us[col], us[row], us[col + 1], us[row + 1]), colour);
    }

    /// <summary>Builds the still scene of a case; the marker comes on top.</summary>
    public sealed record Scene(string Name, Action<DrawList> Build)
    {
        public override string ToString() => Name;
    }

    private static Scene[] Scenes()
    {
        Texture card = Noise("card", 24, 24, smooth: true), sharpCard = Noise("sharp card", 24, 24, smooth: false);
        Texture small = Noise("small", 37, 23, smooth: false), smoothSmall = Noise("smooth small", 37, 23, smooth: true);
        Texture large = Noise("large", 600, 400, smooth: true), glass = Noise("glass", 50, 30, smooth: true, translucent: true);
        var text = new TextLayout();
        text.Build("拉伸的字 stretched", new TextStyle(Proportional, 96), 80, 880, 900, 200);
        return
        [
            new("nine-slice card", l => NineSlice(l, card, 90, 700, 900, 620, 60, Color.White)),
            new("nearest nine-slice card, tinted", l => NineSlice(l, sharpCard, 90, 700, 900, 620, 45, new Color(0.6f, 0.8f, 1f))),
            new("image scaled up, nearest", l => l.AddRect(small, null, 70, 650, 940, 700, FullUv, Color.White)),
            new("image scaled up, smooth, half transparent", l => l.AddRect(smoothSmall, null, 70, 650, 940, 700, FullUv, new Color(1, 0.5f, 0.2f, 0.55f))),
            new("image scaled down", l => l.AddRect(large, null, 100, 700, 880, 587, FullUv, Color.White)),
            new("part of an image, translucent texels", l => l.AddRect(glass, null, 60, 640, 960, 760, new Vector4(0.1f, 0.2f, 0.7f, 0.9f), new Color(1, 1, 1, 0.8f))),
            new("text", l => TextQuads.Add(l, text, new Color(1, 1, 0.6f))),
            new("image turned", l => l.AddQuad(small, null, new(540, 560), new(990, 900), new(540, 1240), new(90, 900), FullUv, Color.White)),
            new("image mirrored", l => l.AddRect(small, null, 70, 650, 940, 700, new Vector4(1, 0, 0, 1), Color.White)),
        ];
    }

    public static TheoryData<Scene, int, int> Cases()
    {
        var data = new TheoryData<Scene, int, int>();
        foreach (Scene scene in Scenes())
        {
            data.Add(scene, 402, 870);   // drawn at about a third, snapped to whole pixels
            data.Add(scene, 1080, 2340); // drawn at the device screen's size, corners between pixels
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_region_cut_through_a_stretched_scene_gives_the_whole_redraw(Scene scene, int windowWidth, int windowHeight)
    {
        var differing = new List<int>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (frame, list) =>
            {
                list.Background = new Color(0.1f, 0.2f, 0.3f);
                scene.Build(list);
                // A caret-sized marker stepping by a fraction of a pixel over the scene's middle.
                list.AddRect(null, null, 300 + 41.3f * frame, 850 + 17.7f * frame, 12, 90, default, new Color(1, 0.1f, 0.1f));
            },
            AfterPresent = _ =>
            {
                Texture partial = hostRef!.Presenter.ReadTargetPixels();
                Texture whole = hostRef.Presenter.RedrawTargetWhole();
                differing.Add(ImageCompare.Compare(partial, whole, 0).PixelsOverThreshold);
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { WindowWidth = windowWidth, WindowHeight = windowHeight, StopAfterFrames = Frames });
        hostRef = host;
        Assert.Equal("software", host.RendererName);

        Assert.Equal(0, host.Run(driver));

        Assert.Equal(new int[Frames], differing);
        Assert.Equal(((long)Frames - 1, 1L), host.Presenter.TargetRedraws);
    }

    // A button growing and shrinking makes new sizes every frame: only the last few are kept.
    [Fact]
    public void A_pulsing_card_keeps_only_its_last_few_scaled_copies()
    {
        Texture card = Noise("button", 24, 24, smooth: true);
        var held = new List<int>();
        var differing = new List<int>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (frame, list) =>
            {
                list.Background = new Color(0.1f, 0.2f, 0.3f);
                float scale = 1 + 0.08f * MathF.Sin(frame * 0.3f);
                float w = 700 * scale, h = 150 * scale;
                NineSlice(list, card, 540 - w / 2, 1200 - h / 2, w, h, 40, Color.White);
            },
            AfterPresent = _ =>
            {
                held.Add(hostRef!.Presenter.ScaledCopies.Held);
                differing.Add(ImageCompare.Compare(hostRef.Presenter.ReadTargetPixels(), hostRef.Presenter.RedrawTargetWhole(), 0).PixelsOverThreshold);
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { WindowWidth = 402, WindowHeight = 870, StopAfterFrames = 60 });
        hostRef = host;

        Assert.Equal(0, host.Run(driver));

        Assert.Equal(new int[60], differing);
        Assert.True(host.Presenter.ScaledCopies.Made > 60, $"{host.Presenter.ScaledCopies.Made} copies made for 60 sizes");
        // Nine pieces a size, each check's whole redraw drawing the same sizes.
        Assert.All(held, h => Assert.InRange(h, 1, 9 * SdlScaledCopies.KeepDraws));
    }
}
