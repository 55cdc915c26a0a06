using System.Buffers.Binary;
using NVorbis;

namespace Tembrix.Platform.Audio;

/// <summary>Decodes WAV (PCM 8/16/24/32-bit, float 32/64) and Ogg Vorbis files into clips.</summary>
public static class AudioDecoder
{
    /// <summary>Decodes a file; throws <see cref="InvalidDataException"/> for data that is not a whole sound.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        return Decode(Path.GetFileName(path), bytes);
    }

    /// <summary>Decodes bytes by their signature, not by the file name.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            return DecodeWav(name, bytes);
        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
            return DecodeVorbis(name, bytes);
        throw new InvalidDataException("neither a WAV nor an Ogg Vorbis file");
    }

    private static AudioClip DecodeWav(string name, byte[] b)
    {
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.AsSpan(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException("WAV format chunk is cut short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // The extensible header carries the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 40 && body + 26 <= b.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data before its format");
                if (body + (long)size > b.Length) throw new InvalidDataException($"WAV data is cut short ({b.Length - body} of {size} bytes)");
                return new AudioClip(name, Positive(rate), Channels(channels), WavSamples(b.AsSpan(body, (int)size), format, bits, channels));
            }
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException("WAV file without a data chunk");
    }

    private static float[] WavSamples(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        int bytesPer = bits / 8;
        if (bits % 8 != 0 || bytesPer == 0) throw new InvalidDataException($"unsupported WAV sample size {bits}");
        int count = data.Length / bytesPer;
        count -= count % channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPer, bytesPer);
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (3, 64) => (float)Math.Clamp(BinaryPrimitives.ReadDoubleLittleEndian(s), -1.0, 1.0),
                _ => throw new InvalidDataException($"unsupported WAV format {format} with {bits} bits"),
            };
        }
        return samples;
    }

    private static AudioClip DecodeVorbis(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = Channels(reader.Channels);
            int rate = Positive(reader.SampleRate);
            var samples = new List<float>(checked((int)Math.Max(0, Math.Min(reader.TotalSamples * channels, 1 << 26))));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            if (samples.Count == 0) throw new InvalidDataException("Ogg Vorbis stream without samples");
            // A file cut short ends on a page that is not the stream's last one.
            if (!EndsWithLastPage(bytes)) throw new InvalidDataException("Ogg Vorbis stream is cut short");
            return new AudioClip(name, rate, channels, samples.ToArray());
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable Ogg Vorbis stream: {e.Message}", e);
        }
    }

    private static bool EndsWithLastPage(byte[] b)
    {
        // Walk the pages; the stream is whole when the final page is complete and flagged end-of-stream.
        int pos = 0;
        bool last = false;
        while (pos + 27 <= b.Length && b.AsSpan(pos, 4).SequenceEqual("OggS"u8))
        {
            int segments = b[pos + 26];
            if (pos + 27 + segments > b.Length) return false;
            int body = 0;
            for (int i = 0; i < segments; i++) body += b[pos + 27 + i];
            int next = pos + 27 + segments + body;
            if (next > b.Length) return false;
            last = (b[pos + 5] & 0x04) != 0;
            pos = next;
        }
        return last && pos == b.Length;
    }

    private static int Channels(int channels) =>
        channels is 1 or 2 ? channels : throw new InvalidDataException($"{channels} channels (only mono and stereo are played)");

    private static int Positive(int rate) => rate > 0 ? rate : throw new InvalidDataException($"sample rate {rate}");
}
