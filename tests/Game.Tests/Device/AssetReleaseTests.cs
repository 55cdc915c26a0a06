using Tembrix.Game.Device;
using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using static Tembrix.Game.Tests.Audio.ArrivalAudio;

namespace Tembrix.Game.Tests.Device;

public class AssetReleaseTests
{
    [Fact]
    public void WhatNoLiveObjectHoldsIsReleasedAndCountedInOneLine()
    {
        using var game = Arrive();
        AssetStore assets = game.Runtime.Services.Get<AssetStore>();
        // The first scene's images and an unheard sound stay in the store after the arrival scene replaced them.
        var leftover = assets.LoadTexture("images/icon_key.png");
        var spare = assets.LoadTexture("images/icon_phone.png");
        var loose = assets.LoadClip("audio/click.wav");
        var music = game.Music().Clip!;
        game.Find(Area + "/Btn_PlayEffect").SetActive(false);
        int before = assets.LoadedTextureCount;

        var (textures, sounds) = UnusedAssets.ReleaseNow(game.Runtime);

        Assert.Equal((2, 0), (textures, sounds));
        Assert.True(leftover.Released && spare.Released);
        Assert.Equal(before - 2, assets.LoadedTextureCount);
        // An inactive object still holds its sound; the music source holds the music.
        Assert.False(loose!.Released);
        Assert.False(music.Released);
        Assert.True(game.Log.Contains(LogLevel.Info, "released 2 unused textures and 0 unused sounds"));
    }

    [Fact]
    public void TheScenesReleaseRunsAtTheStartOfTheFrameAfterItsOwnStart()
    {
        using var game = new GameFixture(loadFirstScene: false);
        AssetStore assets = game.Runtime.Services.Get<AssetStore>();
        var loose = assets.LoadTexture("images/icon_key.png");
        ReSourcDelete helper = new GameObject("DeviceHelpers").AddComponent<ReSourcDelete>();

        // The helper starts in this frame; the release must not hold that frame up.
        game.Host.Step();
        Assert.True(helper.Started);
        Assert.False(loose.Released, "released within the frame that asked for it");
        Assert.False(game.Log.Contains(LogLevel.Info, "released "));

        game.Host.Step();
        Assert.True(loose.Released);
        Assert.Equal(1, game.CountLines(LogLevel.Info, "released 1 unused textures and 0 unused sounds"));
    }
}
