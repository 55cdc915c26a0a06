using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Media;

/// <summary>Where a video frame goes on the screen for each scaling mode.</summary>
public static class VideoFit
{
    /// <summary>The frame's rectangle in screen pixels; it may reach past the screen for <see cref="VideoScalingMode.AspectFill"/>.</summary>
    public static RectF Place(VideoScalingMode mode, int frameWidth, int frameHeight, float screenWidth, float screenHeight)
    {
        if (frameWidth <= 0 || frameHeight <= 0) return new RectF(0, 0, 0, 0);
        float width, height;
        switch (mode)
        {
            case VideoScalingMode.Fill:
                return new RectF(0, 0, screenWidth, screenHeight);
            case VideoScalingMode.None:
                width = frameWidth;
                height = frameHeight;
                break;
            default:
                float sx = screenWidth / frameWidth, sy = screenHeight / frameHeight;
                float scale = mode == VideoScalingMode.AspectFill ? Math.Max(sx, sy) : Math.Min(sx, sy);
                width = frameWidth * scale;
                height = frameHeight * scale;
                break;
        }
        return new RectF((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
    }

    /// <summary>A play position as the controls show it: "m:ss", or "h:mm:ss" from an hour on.</summary>
    public static string FormatTime(double seconds)
    {
        long total = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Floor(seconds) : 0;
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        return h > 0 ? $"{h}:{m:00}:{s:00}" : $"{total / 60}:{s:00}";
    }
}
