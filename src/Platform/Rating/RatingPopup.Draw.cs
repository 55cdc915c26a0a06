using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Rating;

// The popup's look: the card, stars and pill buttons of the game's own screens, drawn in device-screen pixels.
public sealed partial class RatingPopup
{
    private const float CardWidth = 880, CardHeight = 1010, Radius = 44;

    private static readonly Color Ink = HostPalette.Ink;
    private static readonly Color Muted = HostPalette.Muted;
    private static readonly Color Accent = HostPalette.Accent;
    private static readonly Color Secondary = new(0.93f, 0.92f, 0.98f);
    private static readonly Color Gold = new(1f, 0.76f, 0.2f);
    private static readonly Color StarOff = new(0.85f, 0.84f, 0.92f);

    private readonly HostText _title = new() { Text = "喜欢 TEMBRIX 吗？", Size = 56, Color = Ink, Alignment = TextAnchor.MiddleCenter };
    private readonly HostText _body = new()
    {
        Text = "如果你玩得开心，请花一点时间给我们评个分。你的支持是我们前进的动力！",
        Size = 36, Color = Muted, Alignment = TextAnchor.MiddleCenter, Wrap = true,
    };
    private readonly HostText _rate = new() { Text = "去评分", Size = 44, Color = Color.White, Alignment = TextAnchor.MiddleCenter };
    private readonly HostText _later = new() { Text = "以后再说", Size = 40, Color = Accent, Alignment = TextAnchor.MiddleCenter };
    private readonly HostText _never = new() { Text = "不再提醒", Size = 32, Color = Muted, Alignment = TextAnchor.MiddleCenter };
    private readonly RectF[] _starBoxes = new RectF[5];
    private RectF _rateBox, _laterBox, _neverBox;
    private Texture? _rounded, _star;

    /// <summary>Where the buttons and stars were last drawn (device-screen pixels), for tests and tools.</summary>
    public (RectF Rate, RectF Later, RectF Never, RectF FirstStar) Layout => (_rateBox, _laterBox, _neverBox, _starBoxes[0]);

    /// <inheritdoc/>
    public void Draw(HostCanvas canvas)
    {
        Texture rounded = _rounded ??= ProceduralShapes.RoundedSquare(128, 40);
        Texture star = _star ??= ProceduralShapes.Star(96);
        // Sizes are those of the game's 1080 x 2340 canvas, scaled to the device screen as the canvas is.
        float s = Math.Min(canvas.Width / 1080f, canvas.Height / 2340f);
        if (!(s > 0f)) return;
        _title.Size = 56 * s;
        _body.Size = 36 * s;
        _rate.Size = 44 * s;
        _later.Size = 40 * s;
        _never.Size = 32 * s;
        canvas.FillRect(new RectF(0, 0, canvas.Width, canvas.Height), new Color(0.03f, 0.02f, 0.1f, 0.62f));
        float w = CardWidth * s, x = (canvas.Width - w) / 2f, y = (canvas.Height - CardHeight * s) / 2f;
        RectF Box(float left, float top, float width, float height) => new(x + left * s, y + top * s, width * s, height * s);
        Sliced(canvas, rounded, Box(0, 0, CardWidth, CardHeight), Radius * s, new Color(0.98f, 0.97f, 1f));

        canvas.DrawText(_title, Box(40, 60, CardWidth - 80, 90));
        canvas.DrawText(_body, Box(70, 170, CardWidth - 140, 150));

        const float starSize = 104, gap = 26;
        float starsLeft = (CardWidth - (5 * starSize + 4 * gap)) / 2f;
        for (int i = 0; i < 5; i++)
        {
            _starBoxes[i] = Box(starsLeft + i * (starSize + gap), 360, starSize, starSize);
            canvas.DrawTexture(star, _starBoxes[i], i < Stars ? Gold : StarOff);
        }

        _rateBox = Box(90, 540, CardWidth - 180, 128);
        Sliced(canvas, rounded, _rateBox, 62 * s, Accent);
        canvas.DrawText(_rate, _rateBox);
        _laterBox = Box(90, 700, CardWidth - 180, 120);
        Sliced(canvas, rounded, _laterBox, 58 * s, Secondary);
        canvas.DrawText(_later, _laterBox);
        _neverBox = Box(240, 860, CardWidth - 480, 90);
        canvas.DrawText(_never, _neverBox);
    }

    private void Tap(Vector2 p)
    {
        for (int i = 0; i < 5; i++)
            if (_starBoxes[i].Contains(p)) Stars = i + 1;
        if (_rateBox.Contains(p)) RateNow();
        else if (_laterBox.Contains(p)) Later();
        else if (_neverBox.Contains(p)) Never();
    }

    // A rounded rectangle of an opaque colour: two solid bands in a cross and the texture's four corners
    // (48 texels, radius 40) drawn `corner` pixels wide. Neighbouring pieces overlap by a few pixels,
    // as the overlay is scaled to the window and pieces that only touch can round apart into a seam;
    // the inner texels of a corner are opaque, so the overlap does not show.
    private static void Sliced(HostCanvas canvas, Texture t, RectF r, float corner, Color color)
    {
        const float overlap = 3f;
        // Every edge on a whole pixel of the picture the overlay is drawn at: pieces whose edges fall
        // between pixels were filled a row apart by the renderer (a stepped bottom edge on "去评分").
        float g = canvas.TextScale > 0f && float.IsFinite(canvas.TextScale) ? canvas.TextScale : 1f;
        float Px(float v) => MathF.Round(v * g) / g;
        float x0 = Px(r.X), y0 = Px(r.Y), x1 = Px(r.X + r.Width), y1 = Px(r.Y + r.Height);
        // A pill's ends take exactly half its height: a corner rounded down to a whole pixel would leave
        // a thin solid band between them whose square ends poke out past the corners' soft edges.
        float u = 48f / t.Width, c = Math.Min(Px(corner * 48f / 40f), Math.Min(x1 - x0, y1 - y0) / 2f);
        float k = Px(c + overlap);
        if (c <= 0f) return;
        if (y1 - y0 - 2 * c > 0) Quad(canvas, t, x0, y0 + c - overlap, x1, y1 - c + overlap, Solid, color);
        if (x1 - x0 - 2 * c > 0) Quad(canvas, t, x0 + c - overlap, y0, x1 - c + overlap, y1, Solid, color);
        float uk = u * k / c;
        Quad(canvas, t, x0, y0, x0 + k, y0 + k, new Vector4(0, 0, uk, uk), color);
        Quad(canvas, t, x1 - k, y0, x1, y0 + k, new Vector4(1 - uk, 0, 1, uk), color);
        Quad(canvas, t, x0, y1 - k, x0 + k, y1, new Vector4(0, 1 - uk, uk, 1), color);
        Quad(canvas, t, x1 - k, y1 - k, x1, y1, new Vector4(1 - uk, 1 - uk, 1, 1), color);
    }

    // The texture's opaque middle: the bands are textured like the corners and filled by the same rule.
    private static readonly Vector4 Solid = new(0.5f, 0.5f, 0.5f, 0.5f);

    // A quad by its edges, so neighbouring pieces share the very same edge values.
    private static void Quad(HostCanvas canvas, Texture t, float left, float top, float right, float bottom, Vector4 uv, Color color) =>
        canvas.DrawList.AddQuad(t, canvas.Clip, new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, bottom), uv, color);
}
