using System.Globalization;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Compliance;

/// <summary>
/// The minors' overlay ("NoticeNote"): until when play is allowed today, with the time left
/// counting down from the wall clock; its button closes the overlay. It draws above the
/// panels, so when the window ends it gives way to the gate's end-of-window dialog.
/// </summary>
public sealed class MinorsNotice : Component
{
    public TextBlock? Text_Countdown;

    private long _shownSecond = -1;

    /// <summary>Time left until the end of the play window, never below zero.</summary>
    public static TimeSpan TimeLeft(DateTime localNow)
    {
        DateTime end = localNow.Date.AddHours(CheakTime.QuitHour);
        return localNow >= end || localNow.Hour < CheakTime.PlayHour ? TimeSpan.Zero : end - localNow;
    }

    /// <summary>The countdown line, e.g. "距离游戏时段结束还有 00:29:59".</summary>
    public static string CountdownText(DateTime localNow)
    {
        TimeSpan left = TimeLeft(localNow);
        if (left <= TimeSpan.Zero) return "今日游戏时段已结束";
        // Whole seconds shown round up, so the line reads 00:00:01 until the end itself.
        long seconds = (long)Math.Ceiling(left.TotalSeconds - 1e-9);
        return "距离游戏时段结束还有 " + string.Create(CultureInfo.InvariantCulture,
            $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    protected override void OnEnable() => Refresh(force: true);

    protected override void OnUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        DateTime now = Runtime.Clock.LocalNow;
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (!force && second == _shownSecond) return;
        _shownSecond = second;
        if (Text_Countdown != null) Text_Countdown.Text = CountdownText(now);
        if (!force && TimeLeft(now) <= TimeSpan.Zero) Close();
    }

    /// <summary>Closes the overlay: its scene is unloaded.</summary>
    public void Close() => Runtime.Scenes.Unload(GameObject.Scene);
}
