using System.Buffers.Binary;
using System.IO.Compression;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// A quick path for the plain PNGs the game ships (8-bit grey, grey+alpha, RGB or RGBA, not
/// interlaced, no transparency key): the runtime's native inflate is several times faster than
/// the general decoder, which made the start screen's background the slowest step of start-up.
/// Anything else, or anything the least bit off, is left to the general decoder, so broken files
/// fail as they always did.
/// </summary>
internal static class PngFastDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Straight RGBA pixels of a plain PNG, or false to leave the file to the general decoder.</summary>
    public static bool TryDecode(byte[] data, out int width, out int height, out byte[] pixels)
    {
        width = height = 0;
        pixels = [];
        try
        {
            return Decode(data, ref width, ref height, ref pixels);
        }
        // Whatever goes wrong here, the general decoder reads the file again and says what is wrong with it.
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    private static bool Decode(byte[] data, ref int width, ref int height, ref byte[] pixels)
    {
        ReadOnlySpan<byte> file = data;
        if (file.Length < 8 + 25 || !file[..8].SequenceEqual(Signature)) return false;
        int channels = 0;
        var compressed = new MemoryStream();
        bool header = false, end = false;
        for (int pos = 8; pos + 12 <= file.Length && !end; )
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            if (length < 0 || pos + 12L + length > file.Length) return false;
            ReadOnlySpan<byte> type = file.Slice(pos + 4, 4);
            ReadOnlySpan<byte> body = file.Slice(pos + 8, length);
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], compression = body[10], filter = body[11], interlace = body[12];
                channels = colour switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || compression != 0 || filter != 0 || interlace != 0) return false;
                if (width <= 0 || height <= 0 || (long)width * height * 4 > Array.MaxLength) return false;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            // A transparency key asks for more than this path does.
            else if (type.SequenceEqual("tRNS"u8)) return false;
            else if (type.SequenceEqual("IEND"u8)) end = true;
            pos += 12 + length;
        }
        if (!header || compressed.Length == 0) return false;
        int stride = width * channels;
        byte[] raw = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress)) inflate.ReadExactly(raw);
        pixels = new byte[(long)width * height * 4];
        byte[] previous = new byte[stride];
        byte[] row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            raw.AsSpan(at + 1, stride).CopyTo(row);
            if (!Unfilter(raw[at], row, previous, channels)) return false;
            Expand(row, pixels.AsSpan(y * width * 4, width * 4), channels);
            (previous, row) = (row, previous);
        }
        return true;
    }

    private static unsafe bool Unfilter(byte filter, Span<byte> rowSpan, ReadOnlySpan<byte> upSpan, int bpp)
    {
        int n = rowSpan.Length;
        fixed (byte* row = rowSpan)
        fixed (byte* up = upSpan)
        {
            switch (filter)
            {
                case 0:
                    return true;
                case 1:
                    for (int i = bpp; i < n; i++) row[i] += row[i - bpp];
                    return true;
                case 2:
                    for (int i = 0; i < n; i++) row[i] += up[i];
                    return true;
                case 3:
                    for (int i = 0; i < bpp; i++) row[i] += (byte)(up[i] >> 1);
                    for (int i = bpp; i < n; i++) row[i] += (byte)((row[i - bpp] + up[i]) >> 1);
                    return true;
                case 4:
                    for (int i = 0; i < bpp; i++) row[i] += up[i];
                    for (int i = bpp; i < n; i++)
                    {
                        int a = row[i - bpp], b = up[i], c = up[i - bpp];
                        int p = a + b - c;
                        int pa = p - a, pb = p - b, pc = p - c;
                        pa = (pa ^ (pa >> 31)) - (pa >> 31);
                        pb = (pb ^ (pb >> 31)) - (pb >> 31);
                        pc = (pc ^ (pc >> 31)) - (pc >> 31);
                        row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                    }
                    return true;
                default:
                    return false;
            }
        }
    }

    private static unsafe void Expand(ReadOnlySpan<byte> rowSpan, Span<byte> rgbaSpan, int channels)
    {
        if (channels == 4)
        {
            rowSpan.CopyTo(rgbaSpan);
            return;
        }
        int length = rgbaSpan.Length;
        fixed (byte* row = rowSpan)
        fixed (byte* rgba = rgbaSpan)
        switch (channels)
        {
            case 3:
                for (int s = 0, d = 0; d < length; s += 3, d += 4)
                {
                    rgba[d] = row[s];
                    rgba[d + 1] = row[s + 1];
                    rgba[d + 2] = row[s + 2];
                    rgba[d + 3] = 255;
                }
                break;
            case 2:
                for (int s = 0, d = 0; d < length; s += 2, d += 4)
                {
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = row[s];
                    rgba[d + 3] = row[s + 1];
                }
                break;
            default:
                for (int s = 0, d = 0; d < length; s++, d += 4)
                {
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = row[s];
                    rgba[d + 3] = 255;
                }
                break;
        }
    }
}
