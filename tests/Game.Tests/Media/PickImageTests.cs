using System.Numerics;
using Tembrix.Game.Media;
using Tembrix.Platform.Core;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.World;

namespace Tembrix.Game.Tests.Media;

public class PickImageTests
{
    private static ArrivalMedia WithPicked(byte[] file, int maxSize, out string path, out Camera camera)
    {
        var media = new ArrivalMedia();
        camera = media.Camera;
        // Somewhere else than the origin, turned, so that placement is not right by accident.
        camera.Transform.Position = new Vector3(1f, 1.5f, -3f);
        camera.Transform.Forward = new Vector3(1f, -0.5f, 2f);
        path = media.File("picked.png");
        File.WriteAllBytes(path, file);
        media.Picker.Reply = path;
        media.Button("Btn_PickImage").GetComponent<CallWithNumber>()!.Number = maxSize;
        media.Game.ClickOn(media.Button("Btn_PickImage"));
        media.Game.Host.Step();
        return media;
    }

    [Theory]
    [InlineData(1000, 500, 0.5f, 512, 256)]
    [InlineData(500, 1000, 2f, 256, 512)]
    public void APickedImageFloatsInFrontOfTheCameraAtItsAspect(int width, int height, float quadHeight, int textureWidth, int textureHeight)
    {
        using ArrivalMedia media = WithPicked(TestImages.Png(width, height), 512, out string path, out Camera camera);

        Assert.Equal(["Permission result: Granted", "Image path: " + path], media.Lines);
        QuadRenderer quad = Assert.Single(media.Quads());
        Transform t = quad.Transform;
        Assert.Equal(new Vector3(1f, quadHeight, 1f), t.LocalScale);
        Vector3 expected = camera.Transform.Position + 2.5f * Vector3.Normalize(new Vector3(1f, -0.5f, 2f));
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-4f, $"at {t.Position}, expected {expected}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, t.Forward) > 0.9999f, "the quad faces along the camera");
        Texture texture = quad.Material.MainTexture!;
        Assert.Equal((textureWidth, textureHeight), (texture.Width, texture.Height));
        Assert.Equal("Select a PNG image", media.Picker.Requests.Single().Title);
        Assert.Equal(["png"], media.Picker.Requests.Single().Filters[0].Extensions);
    }

    [Fact]
    public void TheArrivalPanelsFadeWhileThePickedImageShowsAndComeBackAsItGoes()
    {
        using ArrivalMedia media = WithPicked(TestImages.Png(1000, 500), 512, out _, out _);
        float Alpha(string panel) => media.Game.Find("ArrivalRoot/Canvas/" + panel).GetComponent<Platform.Ui.OpacityGroup>()?.Alpha ?? 1f;

        media.Game.StepSeconds(0.4);
        Assert.All(new[] { "SettingsArea", "MediaArea" }, p => Assert.True(Alpha(p) < 0.2f, $"{p} still at {Alpha(p)}"));
        // Faded, not gone: the picture shows through the panels' place and their controls stay where they were.
        Assert.True(media.Game.Find("ArrivalRoot/Canvas/SettingsArea").ActiveSelf);

        media.Game.StepSeconds(4.7);
        Assert.Empty(media.Quads());
        Assert.All(new[] { "SettingsArea", "MediaArea" }, p => Assert.Equal(1f, Alpha(p)));
    }

    [Fact]
    public void TheQuadAndItsTextureLiveExactlyFiveSeconds()
    {
        using ArrivalMedia media = WithPicked(TestImages.Png(1000, 500), 512, out _, out _);
        QuadRenderer quad = media.Quads().Single();
        Texture texture = quad.Material.MainTexture!;
        // Picked in the frame before this one; 4.9 s on, it is still there.
        media.Game.StepSeconds(4.9);
        Assert.True(quad != null && texture != null, "gone too early");
        media.Game.StepSeconds(0.15);
        Assert.True(quad == null, "the quad outlived its 5 s");
        Assert.True(texture == null, "the texture outlived its 5 s");
        Assert.Empty(media.Quads());
    }

    [Fact]
    public void SeveralPicksShowSeveralQuadsEachWithItsOwnLifetime()
    {
        using ArrivalMedia media = WithPicked(TestImages.Png(100, 100), 512, out _, out _);
        media.Game.StepSeconds(2);
        media.Game.ClickOn(media.Button("Btn_PickImage"));
        media.Game.Host.Step();
        Assert.Equal(2, media.Quads().Count);
        Assert.NotSame(media.Quads()[0].Material.MainTexture, media.Quads()[1].Material.MainTexture);
        media.Game.StepSeconds(3.1);
        Assert.Single(media.Quads());
        media.Game.StepSeconds(2);
        Assert.Empty(media.Quads());
    }

    [Fact]
    public void WithoutAMainCameraThePickedImageStandsAtTheOriginAndStillGoesAfterFiveSeconds()
    {
        using var media = new ArrivalMedia();
        if (media.Game.Runtime.World.MainCamera is { } camera) camera.GameObject.SetActive(false);
        string path = media.File("picked.png");
        File.WriteAllBytes(path, TestImages.Png(400, 100));
        media.Picker.Reply = path;
        media.Call("PickImage", 512);
        media.Game.Host.Step();

        Assert.Equal("picked image: there is no main camera; the image is shown at the world's origin", media.Lines[^1]);
        QuadRenderer quad = Assert.Single(media.Quads());
        Assert.Equal(Vector3.Zero, quad.Transform.Position);
        Assert.Equal(new Vector3(1f, 0.25f, 1f), quad.Transform.LocalScale);
        media.Game.AssertNoErrors();
        media.Game.StepSeconds(5.1);
        Assert.Empty(media.Quads());
    }

    [Fact]
    public void AnUnsupportedShaderFallsBackToTheDiffuseOne()
    {
        using var media = new ArrivalMedia();
        _ = media.Camera;
        var world = media.Game.Runtime.World;
        world.Shaders.Register(new Shader(ShaderLibrary.DefaultName, ShaderLighting.Lit, isSupported: false));
        string path = media.File("a.png");
        File.WriteAllBytes(path, TestImages.Png(10, 10));
        media.Picker.Reply = path;
        media.Call("PickImage", 512);
        media.Game.Host.Step();

        Assert.Equal("Legacy Shaders/Diffuse", media.Quads().Single().Material.Shader.Name);
    }

    public static TheoryData<string> BadImages() => ["does not decode", "declares 20000 x 20000", "a video renamed to .png", "gone before loading"];

    [Theory]
    [MemberData(nameof(BadImages))]
    public void AnImageThatCannotBeLoadedIsLoggedAndNothingIsShown(string what)
    {
        using var media = new ArrivalMedia();
        _ = media.Camera;
        string path = media.File("picked.png");
        switch (what)
        {
            case "does not decode": File.WriteAllBytes(path, [.. TestImages.Png(50, 50)[..60], 1, 2, 3]); break;
            case "declares 20000 x 20000": File.WriteAllBytes(path, Huge()); break;
            case "a video renamed to .png": File.Copy(TestImages.ShippedVideo, path); break;
        }
        media.Picker.Reply = path;
        media.Call("PickImage", 512);
        media.Game.Host.Step();

        Assert.Equal("Couldn't load texture from " + path, media.Lines[^1]);
        Assert.Equal(["Permission result: Granted", "Image path: " + path], media.Lines[..2]);
        Assert.Single(media.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Empty(media.Quads());
        media.Game.AssertNoErrors();
    }

    private static byte[] Huge()
    {
        byte[] png = TestImages.Png(1, 1);
        // Width and height of the header chunk, then its checksum, which no loader here checks first.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20_000);
        return png;
    }
}
