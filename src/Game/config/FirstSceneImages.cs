using Tembrix.Platform.Scenes;
using Tembrix.Platform.Services;
using System.Text.RegularExpressions;

namespace Tembrix.Game.Config;

/// <summary>The image paths a scene file names ("images/….png"), for decoding them ahead of the scene.</summary>
internal static partial class FirstSceneImages
{
    [GeneratedRegex(@"images/[A-Za-z0-9_./-]+\.(?:png|jpg|jpeg)")]
    private static partial Regex ImagePath();

    public static IEnumerable<string> In(string scenesDirectory, string sceneName)
    {
        string file = Path.Combine(scenesDirectory, sceneName + ".yaml");
        string text;
        try
        {
            text = RegularFile.ReadAllText(file, SceneFileLimits.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return []; // the scene load reports it
        }
        return ImagePath().Matches(text).Select(m => m.Value).Distinct(StringComparer.Ordinal).ToArray();
    }
}
