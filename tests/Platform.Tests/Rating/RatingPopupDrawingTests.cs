using Tembrix.Platform.Rating;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Rating;

public class RatingPopupDrawingTests
{
    // The window shows the overlay at these scales; edges between the picture's pixels were filled
    // a row apart by the renderer, piece by piece (a stepped bottom edge on "去评分").
    [Theory]
    [InlineData(1f)]
    [InlineData(0.4273f)]
    [InlineData(0.256f)]
    public void TheButtonsPiecesEndOnTheSameWholePixels(float scale)
    {
        using var f = new RatingFixture();
        RatingPopup popup = f.ThirdLaunch();
        popup.ShowPopup(() => { });
        f.Overlay.Draw(1080, 2340, scale);
        RectF rate = popup.Layout.Rate;

        ReadOnlySpan<DrawVertex> vertices = f.Overlay.Canvas.DrawList.Vertices;
        var bottoms = new HashSet<float>();
        var lefts = new HashSet<float>();
        for (int i = 0; i < vertices.Length; i++)
        {
            DrawVertex v = vertices[i];
            // The rate button's pieces: inside its box give or take a pixel.
            if (v.X < rate.X - 2 || v.X > rate.X + rate.Width + 2 || v.Y < rate.Y - 2 || v.Y > rate.Y + rate.Height + 2) continue;
            if (v.Y > rate.Y + rate.Height - 2) bottoms.Add(v.Y);
            if (v.X < rate.X + 2) lefts.Add(v.X);
        }
        float bottom = Assert.Single(bottoms);
        float left = Assert.Single(lefts);
        Assert.Equal(MathF.Round(bottom * scale), bottom * scale, 3);
        Assert.Equal(MathF.Round(left * scale), left * scale, 3);
    }

    // The buttons are pills: their round ends meet in the middle. A solid band left between them
    // by rounding ends square where the corners' edges fade out, and shows as a nub on each side.
    [Fact]
    public void APillsRoundEndsMeetWithoutASolidBandBetweenThem()
    {
        var failures = new List<string>();
        for (float scale = 0.25f; scale <= 1f; scale += 0.0037f)
        {
            using var f = new RatingFixture();
            RatingPopup popup = f.ThirdLaunch();
            popup.ShowPopup(() => { });
            f.Overlay.Draw(1080, 2340, scale);
            foreach (RectF button in new[] { popup.Layout.Rate, popup.Layout.Later })
            {
                ReadOnlySpan<DrawVertex> vertices = f.Overlay.Canvas.DrawList.Vertices;
                for (int i = 0; i < vertices.Length; i++)
                {
                    DrawVertex v = vertices[i];
                    bool atSide = MathF.Abs(v.X - button.X) < 2 || MathF.Abs(v.X - (button.X + button.Width)) < 2;
                    bool inside = v.Y > button.Y + 2 && v.Y < button.Y + button.Height - 2;
                    if (atSide && inside && v.U == 0.5f && v.V == 0.5f) failures.Add($"scale {scale}: band at y {v.Y}");
                }
            }
        }
        Assert.Empty(failures);
    }
}
