using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Routines;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Game.Media;

/// <summary>
/// Saves what the screen shows into the gallery, and picks an image (shown for a moment in
/// front of the camera), a video (played full screen) or either (only reported). Every outcome
/// goes to the log; the entry points are called by buttons and scene logic.
/// </summary>
// Handlers run in later frames, when this component may be gone: they hold the log and the
// runtime themselves instead of reaching them through the component.
public sealed partial class ScreenCap : Component
{
    private const string Album = "GalleryTest";
    private const string ScreenshotName = "Image.png";

    /// <summary>Captures the screen at the end of this frame and saves it to the gallery.</summary>
    public void ScreenCapture() => StartRoutine(TakeScreenshotAndSave());

    private IEnumerator TakeScreenshotAndSave()
    {
        yield return Wait.EndOfFrame;

        IScreenCapture? capture = Runtime.Services.TryGet<IScreenCapture>();
        IGallery? gallery = Gallery;
        if (capture is null || gallery is null)
        {
            Runtime.Log.Warning("screenshot: this host has no screen capture or gallery");
            yield break;
        }
        IDisplay? display = Runtime.Services.TryGet<IDisplay>();
        int width = display?.ScreenWidth ?? 1080, height = display?.ScreenHeight ?? 2340;
        var screen = new Texture("screenshot", width, height, TextureFormat.Rgb24);
        try
        {
            capture.ReadPixels(screen, new RectI(0, 0, width, height), 0, 0);
        }
        catch (InvalidOperationException e)
        {
            Runtime.Log.Warning($"screenshot: {e.Message}");
            Toast(Runtime, CaptureFailedText);
            Runtime.DestroyImmediate(screen);
            yield break;
        }
        screen.Apply();
        GameLog log = Runtime.Log;
        Runtime runtime = Runtime;
        MediaPermission permission = gallery.SaveImage(screen, Album, ScreenshotName, (success, path) =>
        {
            log.Info("Media save result: " + (success ? "True" : "False") + " " + path);
            Toast(runtime, success ? SavedText(path) : SaveFailedText);
        });
        Runtime.Log.Info("Permission result: " + NameOf(permission));
        if (permission != MediaPermission.Granted) Toast(Runtime, NoPermissionText);
        Runtime.DestroyImmediate(screen);
    }

    public const string CaptureFailedText = "截图失败，请重试";
    public const string SaveFailedText = "截图保存失败，请重试";
    public const string NoPermissionText = "没有相册权限，截图未保存";

    /// <summary>What the player reads after a save: where the picture went, from the pictures folder on.</summary>
    public static string SavedText(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "截图已保存";
        string file = Path.GetFileName(path);
        string? album = Path.GetDirectoryName(path);
        string? root = album is null ? null : Path.GetDirectoryName(album);
        string shown = root is null ? file : $"{Path.GetFileName(root)}/{Path.GetFileName(album)}/{file}";
        return "已保存到 " + shown;
    }

    // On the host's overlay: the player sees it, the next screenshot does not.
    private static void Toast(Runtime runtime, string text)
    {
        if (runtime.Services.TryGet<IHostOverlay>() is { } overlay)
            HostToast.Show(overlay, () => runtime.Time.UnscaledTime, text);
    }

    private void PickVideo()
    {
        if (Gallery is not { } gallery) return;
        GameLog log = Runtime.Log;
        Runtime runtime = Runtime;
        MediaPermission permission = gallery.PickVideo(path =>
        {
            log.Info("Video path: " + path);
            if (path is null) return;
            runtime.Services.TryGet<IVideoPlayer>()?.PlayFullScreen("file://" + path, Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        }, "Select a video", "video/*");
        Runtime.Log.Info("Permission result: " + NameOf(permission));
    }

    private void PickImageOrVideo()
    {
        if (Gallery is not { CanPickMixedMedia: true } gallery) return;
        GameLog log = Runtime.Log;
        MediaPermission permission = gallery.PickMedia(path =>
        {
            log.Info("Media path: " + path);
            if (path is null) return;
            MediaKind kind = gallery.KindOfFile(path);
            if (kind == MediaKind.Video) log.Info("Picked video");
            else if (kind == MediaKind.Image) log.Info("Picked image");
            else log.Info("Probably picked something else");
        }, MediaKind.Image | MediaKind.Video, "Select an image or video");
        Runtime.Log.Info("Permission result: " + NameOf(permission));
    }

    private IGallery? Gallery
    {
        get
        {
            IGallery? gallery = Runtime.Services.TryGet<IGallery>();
            if (gallery is null) Runtime.Log.Warning("gallery: this host has no gallery");
            return gallery;
        }
    }

    private static string NameOf(MediaPermission permission) => permission switch
    {
        MediaPermission.Denied => "Denied",
        MediaPermission.Granted => "Granted",
        MediaPermission.ShouldAsk => "ShouldAsk",
        _ => permission.ToString(),
    };
}
