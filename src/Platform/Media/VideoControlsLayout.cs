using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Media;

/// <summary>Where the playback controls sit on a screen of a given size, in screen pixels (y down).</summary>
public readonly record struct VideoControlsLayout
{
    /// <summary>Lays the controls out for a screen; sizes follow its shorter side so a phone and a window both read well.</summary>
    public VideoControlsLayout(float screenWidth, float screenHeight)
    {
        float unit = Math.Min(screenWidth, screenHeight) / 1080f * 100f;
        float margin = unit * 0.4f;
        float button = unit * 1.3f;
        Bar = new RectF(0, screenHeight - unit * 2.2f, screenWidth, unit * 2.2f);
        float centreY = Bar.Y + Bar.Height / 2f;
        PlayPause = new RectF(margin, centreY - button / 2f, button, button);
        Time = new RectF(screenWidth - margin - unit * 3.4f, centreY - unit * 0.4f, unit * 3.4f, unit * 0.8f);
        float trackLeft = PlayPause.X + PlayPause.Width + margin;
        float trackRight = Time.X - margin;
        Track = new RectF(trackLeft, centreY - unit * 0.06f, Math.Max(1f, trackRight - trackLeft), unit * 0.12f);
        SeekArea = new RectF(Track.X - unit * 0.3f, centreY - unit * 0.6f, Track.Width + unit * 0.6f, unit * 1.2f);
        Close = new RectF(screenWidth - margin - button, margin + unit * 0.4f, button, button);
        Knob = unit * 0.42f;
        TextSize = unit * 0.5f;
        Message = new RectF(screenWidth / 2f - unit * 4.2f, screenHeight / 2f - unit * 1.4f, unit * 8.4f, unit * 2.8f);
    }

    /// <summary>The dark band behind the controls.</summary>
    public RectF Bar { get; }
    /// <summary>The play or pause button.</summary>
    public RectF PlayPause { get; }
    /// <summary>The seek bar's visible track.</summary>
    public RectF Track { get; }
    /// <summary>Where a press seeks (the track with room for a finger).</summary>
    public RectF SeekArea { get; }
    /// <summary>The position and length text.</summary>
    public RectF Time { get; }
    /// <summary>The close button.</summary>
    public RectF Close { get; }
    /// <summary>Side of the seek bar's knob.</summary>
    public float Knob { get; }
    /// <summary>Text size of the time.</summary>
    public float TextSize { get; }
    /// <summary>The box that says a video cannot be played.</summary>
    public RectF Message { get; }

    /// <summary>The play fraction (0 to 1) for a pointer at <paramref name="x"/>.</summary>
    public float FractionAt(float x) => Math.Clamp((x - Track.X) / Track.Width, 0f, 1f);
}
