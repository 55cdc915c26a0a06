/*
 * Pins down how the mixer combines AudioSources: volume, clipping, looping, channel layout, clip
 * rate, delayed starts and the states that keep a source silent. Most tests build a MixerFixture,
 * start sources holding constant values, step the host and read the recorded frames, where a sum
 * can be checked directly. A step is 800 frames at 48 kHz, so timing expectations are counted in
 * steps. The last test runs without a registered output to show that playback time still advances.
 */
using Tembrix.Platform.Audio;

namespace Tembrix.Platform.Tests.Audio;

public class MixingTests
{
    /// <summary>
    /// Each expected mix is 0.1 × volume A + 0.2 × volume B with volumes capped at 1: "volume
    /// scales" gives 0.05 + 0.05 = 0.1, and a volume of 4 still gives 0.1 + 0.2 = 0.3.
    /// </summary>
    public static TheoryData<string, float, float, bool, float> Pairs() => new()
    {
        // name, volume of A (0.1), volume of B (0.2), B enabled, expected mix
        { "two sources sum", 1f, 1f, true, 0.3f },
        { "a disabled source adds nothing", 1f, 1f, false, 0.1f },
        { "volume scales", 0.5f, 0.25f, true, 0.1f },
        { "volume above 1 is held at 1", 4f, 1f, true, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheMixIsTheSumOfTheEnabledSourcesTimesTheirVolume(string name, float volumeA, float volumeB, bool bEnabled, float expected)
    {
        using var f = new MixerFixture();
        AudioSource a = f.Source(MixerFixture.Constant(0.1f), volumeA);
        AudioSource b = f.Source(MixerFixture.Constant(0.2f), volumeB);
        a.Play();
        b.Play();
        // Disabled only after Play, so the case covers a source that was already started, not one
        // that refused to start.
        b.Enabled = bEnabled;
        f.Host.Step();

        Assert.Equal(MixerFixture.FramesPerStep, f.Output.FrameCount);
        (float left, float right) = f.Frame(400);
        Assert.True(Math.Abs(left - expected) < 1e-6f && Math.Abs(right - expected) < 1e-6f, $"{name}: {left}, {right}");
    }

    [Fact]
    public void ALoudSumIsClippedToFullScale()
    {
        using var f = new MixerFixture();
        f.Source(MixerFixture.Constant(0.7f)).Play();
        f.Source(MixerFixture.Constant(0.7f)).Play();
        f.Host.Step();
        // The plain sum would be 1.4; the mix must stop at 1 on both sides.
        Assert.Equal((1f, 1f), f.Frame(10));
    }

    [Fact]
    public void AClipEndsUnlessItLoops()
    {
        using var f = new MixerFixture();
        // 0.01 s = 480 frames: the first step of 800 frames runs past its end.
        AudioSource once = f.Source(MixerFixture.Constant(0.25f, 0.01));
        AudioSource looped = f.Source(MixerFixture.Constant(0.5f, 0.01), loop: true);
        once.Play();
        looped.Play();
        f.Host.Step(2);

        // Frame 479 is the last one of the short clip, so both sources sound: 0.25 + 0.5. From
        // frame 480 only the looped one is left, and 1599 is the final frame of the two steps,
        // after several loop seams.
        Assert.Equal(0.75f, f.Frame(479).Left);
        Assert.Equal(0.5f, f.Frame(480).Left);
        Assert.Equal(0.5f, f.Frame(1599).Left);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void AMonoClipPlaysOnBothSidesAndStereoKeepsItsSides()
    {
        using var f = new MixerFixture();
        // Samples are interleaved, so even indexes are left and odd ones right; 9600 of them make
        // 4800 frames, well beyond the one step played.
        var stereo = new AudioClip("stereo", 48000, 2, Enumerable.Range(0, 9600).Select(i => i % 2 == 0 ? 0.1f : -0.2f).ToArray());
        f.Source(stereo).Play();
        f.Source(MixerFixture.Constant(0.05f)).Play();
        f.Host.Step();
        (float left, float right) = f.Frame(5);
        // The mono clip adds 0.05 to each side: 0.1 + 0.05 on the left, -0.2 + 0.05 on the right.
        Assert.Equal(0.15f, left, 5);
        Assert.Equal(-0.15f, right, 5);
    }

    [Fact]
    public void AClipAtAnotherRateIsPlayedAtItsOwnSpeed()
    {
        using var f = new MixerFixture();
        // One second at 24 kHz is one second at 48 kHz: it ends after 60 frames of 1/60 s, not 30.
        var ramp = new AudioClip("ramp", 24000, 1, Enumerable.Range(0, 24000).Select(i => 0.5f).ToArray());
        AudioSource s = f.Source(ramp);
        s.Play();
        // After 59 steps 23600 of the 24000 clip frames are used, as each step takes 400 at this
        // rate. The two further steps pass the end with one to spare, so the test does not hang on
        // rounding at the exact boundary.
        f.Host.Step(59);
        Assert.True(s.IsPlaying);
        f.Host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ADelayedStartIsSilentUntilItsTime()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.3f, 2.0));
        f.Host.Step();
        // Marks where the recording stood before the delayed start, so the peak is taken only over
        // frames mixed after the request.
        int from = f.Output.FrameCount;
        s.PlayDelayed(0.5f);
        Assert.True(s.IsScheduled);
        // 0.5 s is 30 frames from the frame it was asked in; 29 are silent.
        f.Host.Step(29);
        Assert.Equal(0f, f.Output.Peak(from, f.Output.FrameCount));
        Assert.False(s.IsPlaying);
        f.Host.Step();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, f.Output.Peak(f.Output.FrameCount - 100, f.Output.FrameCount));
    }

    /// <summary>
    /// Every action does its own starting and silencing, because the order matters: disabling a
    /// playing source and playing a disabled one are separate cases.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers() => new()
    {
        { "disabled while playing", s => { s.Play(); s.Enabled = false; } },
        { "disabled while its delayed start waits", s => { s.PlayDelayed(0.05f); s.Enabled = false; } },
        { "asked to play while disabled", s => { s.Enabled = false; s.Play(); s.PlayDelayed(0f); } },
        { "object deactivated", s => { s.Play(); s.GameObject.SetActive(false); } },
        { "clip released", s => { s.Play(); s.Clip!.Release(); } },
        { "no clip", s => { s.Clip = null; s.Play(); } },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void ASourceThatCannotPlayIsSilent(string name, Action<AudioSource> act)
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.3f));
        act(s);
        // Ten steps last about 0.17 s, longer than the 0.05 s delay, so a delayed start that
        // outlived the disabling would be heard.
        f.Host.Step(10);
        Assert.True(f.Output.Peak(0, f.Output.FrameCount) == 0f, name);
    }

    [Fact]
    public void ReEnablingASourceThatPlaysOnAwakeStartsItAgain()
    {
        using var f = new MixerFixture();
        AudioSource s = f.Source(MixerFixture.Constant(0.3f));
        s.PlayOnAwake = true;
        s.Enabled = false;
        // Play is not called here; the change from disabled to enabled must start the clip, and
        // from the very next mixed frame, as frame 0 shows.
        s.Enabled = true;
        f.Host.Step();
        Assert.Equal(0.3f, f.Frame(0).Left);
    }

    [Fact]
    public void WithoutAnOutputTheSourcesStillPlayAtRealPace()
    {
        var runtime = new Tembrix.Platform.Hosting.Runtime();
        var host = new Tembrix.Platform.Hosting.HeadlessHost(runtime, 1f / 60f);
        var go = new Tembrix.Platform.Core.GameObject("source");
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = MixerFixture.Constant(0.3f, 0.5);
        s.Play();
        // The clip lasts 0.5 s, or 30 steps: it must still play after 29 and have ended after 31.
        host.Step(29);
        Assert.True(s.IsPlaying);
        host.Step(2);
        Assert.False(s.IsPlaying);
        // With nothing registered, the runtime's audio falls back to a NullAudioOutput, which
        // keeps the clock running.
        Assert.IsType<NullAudioOutput>(runtime.Audio.Output);
        runtime.Shutdown();
    }
}
