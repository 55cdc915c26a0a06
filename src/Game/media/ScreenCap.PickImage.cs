using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.World;

namespace Tembrix.Game.Media;

// A picked image floats for a moment in front of the camera.
public sealed partial class ScreenCap
{
    private const float ImageDistance = 2.5f;
    private const float ImageSeconds = 5.0f;
    private const string FallbackShader = "Legacy Shaders/Diffuse";

    private void PickImage(int maxSize)
    {
        if (Gallery is not { } gallery) return;
        GameLog log = Runtime.Log;
        Runtime runtime = Runtime;
        MediaPermission permission = gallery.PickImage(path =>
        {
            log.Info("Image path: " + path);
            if (path is null) return;
            Texture? texture = gallery.LoadImage(path, maxSize, readable: false, mipmaps: true, linearColor: false);
            if (texture is null)
            {
                log.Info("Couldn't load texture from " + path);
                return;
            }
            ShowImage(runtime, texture);
        }, "Select a PNG image", "image/png");
        log.Info("Permission result: " + NameOf(permission));
    }

    private static void ShowImage(Runtime runtime, Texture texture)
    {
        GameObject quad = QuadRenderer.CreateQuad();
        Transform t = quad.Transform;
        if (runtime.World.MainCamera is { } camera)
        {
            t.Position = camera.Transform.Position + camera.Transform.Forward * ImageDistance;
            t.Forward = camera.Transform.Forward;
        }
        else runtime.Log.Warning("picked image: there is no main camera; the image is shown at the world's origin");
        t.LocalScale = new Vector3(1f, texture.Height / (float)texture.Width, 1f);
        Material material = quad.GetComponent<QuadRenderer>()!.Material;
        if (!material.Shader.IsSupported && runtime.World.Shaders.Find(FallbackShader) is { } fallback) material.Shader = fallback;
        material.MainTexture = texture;
        runtime.Destroy(quad, ImageSeconds);
        runtime.Destroy(texture, ImageSeconds);
        runtime.FindFirst<PickedImageView>()?.ShowFor(ImageSeconds);
    }
}
