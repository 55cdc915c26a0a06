using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Media;

// Drawing: everything is solid quads and the font's glyphs, in screen pixels.
public sealed partial class VideoOverlay
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);
    private static readonly Color BarColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ButtonColor = new(1f, 1f, 1f, 0.16f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.3f);
    private static readonly Color Accent = new(1f, 0.78f, 0.25f, 1f);

    private readonly HostText _timeText = new() { Alignment = TextAnchor.MiddleRight };
    private readonly HostText _messageText = new() { Alignment = TextAnchor.MiddleCenter, Text = CannotPlayText };

    /// <summary>The text of the time display for the current video ("0:03 / 0:10").</summary>
    public string TimeText => _session is { } s
        ? $"{VideoFit.FormatTime(_dragging ? _dragFraction * s.LengthSeconds : s.PositionSeconds)} / {VideoFit.FormatTime(s.LengthSeconds)}"
        : "";

    /// <inheritdoc/>
    public void Draw(HostCanvas canvas)
    {
        _width = canvas.Width;
        _height = canvas.Height;
        Update(_frameSeconds());
        Draw(canvas, canvas.Width, canvas.Height);
    }

    /// <summary>Draws the current state on <paramref name="canvas"/> without moving playback on.</summary>
    public void Draw(HostCanvas canvas, float screenWidth, float screenHeight)
    {
        DrawList list = canvas.DrawList;
        var layout = new VideoControlsLayout(screenWidth, screenHeight);
        if (_session is { } session)
        {
            list.AddRect(null, null, 0, 0, screenWidth, screenHeight, FullUv, _background);
            if (session.Frame is { } frame)
            {
                RectF r = VideoFit.Place(_scaling, frame.Width, frame.Height, screenWidth, screenHeight);
                list.AddRect(frame, new RectI(0, 0, (int)screenWidth, (int)screenHeight), r.X, r.Y, r.Width, r.Height, FullUv, Color.White);
            }
            canvas.Picture = new WindowPicture(session.Frame, _background, _scaling, list.Batches.Count);
            if (_controls != VideoControlMode.CancelOnInput && _controls != VideoControlMode.Hidden) DrawClose(list, layout.Close);
            if (_controls == VideoControlMode.Full) DrawBar(canvas, layout, session);
        }
        else if (ShowsMessage) DrawMessage(canvas, layout);
    }

    private void DrawBar(HostCanvas canvas, VideoControlsLayout layout, IVideoSession session)
    {
        DrawList list = canvas.DrawList;
        AddRect(list, layout.Bar, BarColor);
        RectF b = layout.PlayPause;
        AddRect(list, b, ButtonColor);
        Vector2 c = b.Center;
        float s = b.Width * 0.22f;
        if (session.IsPlaying)
        {
            AddRect(list, new RectF(c.X - s * 0.85f, c.Y - s, s * 0.6f, s * 2f), Color.White);
            AddRect(list, new RectF(c.X + s * 0.25f, c.Y - s, s * 0.6f, s * 2f), Color.White);
        }
        else
        {
            // A triangle is a quad with two corners on the tip.
            var tip = new Vector2(c.X + s * 1.1f, c.Y);
            list.AddQuad(null, null, new(c.X - s * 0.8f, c.Y - s), tip, tip, new(c.X - s * 0.8f, c.Y + s), FullUv, Color.White);
        }
        RectF t = layout.Track;
        float fraction = ShownFraction(session);
        AddRect(list, t, TrackColor);
        AddRect(list, new RectF(t.X, t.Y, t.Width * fraction, t.Height), Accent);
        float knobX = t.X + t.Width * fraction, k = layout.Knob;
        AddDiamond(list, new Vector2(knobX, t.Y + t.Height / 2f), k * 0.7f, Color.White);
        _timeText.Text = TimeText;
        _timeText.Size = layout.TextSize;
        canvas.DrawText(_timeText, layout.Time);
    }

    private static void DrawClose(DrawList list, RectF b)
    {
        AddRect(list, b, BarColor);
        Vector2 c = b.Center;
        float arm = b.Width * 0.28f, half = b.Width * 0.045f;
        foreach (Vector2 d in (ReadOnlySpan<Vector2>)[new(1, 1), new(1, -1)])
        {
            Vector2 along = Vector2.Normalize(d) * arm, across = new Vector2(-along.Y, along.X) / arm * half;
            list.AddQuad(null, null, c - along - across, c + along - across, c + along + across, c - along + across, FullUv, Color.White);
        }
    }

    private void DrawMessage(HostCanvas canvas, VideoControlsLayout layout)
    {
        float alpha = Math.Clamp(_messageLeft / 0.3f, 0f, 1f);
        AddRect(canvas.DrawList, layout.Message, new Color(0.1f, 0.1f, 0.12f, 0.92f * alpha));
        _messageText.Size = layout.TextSize * 1.2f;
        _messageText.Color = new Color(1f, 1f, 1f, alpha);
        canvas.DrawText(_messageText, layout.Message);
    }

    private static void AddRect(DrawList list, RectF r, Color color) => list.AddRect(null, null, r.X, r.Y, r.Width, r.Height, FullUv, color);

    private static void AddDiamond(DrawList list, Vector2 c, float r, Color color) =>
        list.AddQuad(null, null, new(c.X, c.Y - r), new(c.X + r, c.Y), new(c.X, c.Y + r), new(c.X - r, c.Y), FullUv, color);
}
