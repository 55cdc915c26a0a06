/*
 * Exercises AudioDecoder on WAV files built in memory by WavBytes and on the music file in the
 * output folder's assets. The WAV cases pin how each sample format maps to floats, the bad files
 * must all end in InvalidDataException, and the music must decode to its full length.
 */
using Tembrix.Platform.Audio;

namespace Tembrix.Platform.Tests.Audio;

public class AudioDecoderTests
{
    private static string Music => Path.Combine(AppContext.BaseDirectory, "assets", "audio", "music.ogg");

    /// <summary>
    /// Expected values are the sample divided by its format's full scale: 16384 / 32768 = 0.5.
    /// 8-bit samples are unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5; 24-bit ones are
    /// little-endian, so 00 00 40 is 0x400000 / 0x800000 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> WavCases() => new()
    {
        { "16-bit stereo", WavBytes.Pcm16(48000, 2, 16384, -32768, 0, 32767), 2, [0.5f, -1f, 0f, 32767 / 32768f] },
        { "8-bit mono", WavBytes.Build(1, 22050, 1, 8, [128, 192, 0]), 1, [0f, 0.5f, -1f] },
        { "24-bit mono", WavBytes.Build(1, 44100, 1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, [0.5f, -0.5f] },
        { "float mono, clamped", WavBytes.Build(3, 48000, 1, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(3f)]), 1, [0.25f, 1f] },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void WavSamplesBecomeFloats(string name, byte[] file, int channels, float[] expected)
    {
        AudioClip clip = AudioDecoder.Decode(name, file);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected, clip.Samples);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // A 44-byte header and 8 data bytes: dropping the last 4 leaves half of the declared data,
        // and keeping 36 stops just before the data chunk's tag.
        byte[] whole = WavBytes.Pcm16(48000, 1, 1, 2, 3, 4);
        byte[] music = File.ReadAllBytes(Music);
        return new()
        {
            { "WAV whose data chunk is cut short", whole[..^4] },
            { "WAV without a data chunk", whole[..36] },
            { "WAV with five channels", WavBytes.Build(1, 48000, 5, 16, new byte[10]) },
            { "WAV of 12-bit samples", WavBytes.Build(1, 48000, 1, 12, new byte[4]) },
            { "Ogg cut in the middle", music[..(music.Length / 2)] },
            { "Ogg header only", music[..200] },
            { "text", "this is not a sound"u8.ToArray() },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void WhatIsNotAWholeSoundIsRefused(string name, byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(name, file));
    }

    [Fact]
    public void TheGamesMusicDecodesWhole()
    {
        AudioClip clip = AudioDecoder.Load(Music);
        Assert.Equal((48000, 2), (clip.SampleRate, clip.Channels));
        Assert.Equal(16.0, clip.LengthSeconds, 2);
        // Silence of the right length would pass the checks above; one sample beyond 0.1 rules
        // that out.
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.1f);
    }
}
