/*
 * Builds WAV files as byte arrays for the decoder tests: Pcm16 turns 16-bit samples into
 * little-endian data, and Build puts a 44-byte header in front of any data.
 */
using System.Buffers.Binary;

namespace Tembrix.Platform.Tests.Audio;

/// <summary>Small WAV files built in memory, so each decoder case states its own bytes.</summary>
internal static class WavBytes
{
    public static byte[] Pcm16(int rate, int channels, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return Build(1, rate, channels, 16, data);
    }

    /// <summary>
    /// The fields are written without validation, so callers can state unsupported formats; a
    /// declaredDataSize changes only the data chunk's stated length.
    /// </summary>
    public static byte[] Build(int format, int rate, int channels, int bits, byte[] data, int? declaredDataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte chunk header: 44 - 8 = 36, plus the data.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
