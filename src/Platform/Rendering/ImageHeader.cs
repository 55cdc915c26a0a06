using System.Buffers.Binary;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// Reads the pixel size a PNG or JPEG file declares, without decoding it. For a JPEG every
/// marker segment up to the scan must lie inside the file: the decoder does not stop on a
/// segment that runs past the end.
/// </summary>
public static class ImageHeader
{
    /// <summary>True with the declared size when the bytes hold a complete PNG or JPEG header.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (IsPng(data)) return TryPng(data, out width, out height);
        if (IsJpeg(data)) return TryJpeg(data, out width, out height);
        return false;
    }

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) =>
        data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>True when the bytes start with a JPEG start-of-image marker.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    private static bool TryPng(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the header chunk: length 13, "IHDR", width, height, five bytes, CRC.
        if (data.Length < 33 || BinaryPrimitives.ReadInt32BigEndian(data[8..]) != 13 || !data[12..16].SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        return width > 0 && height > 0;
    }

    private static bool TryJpeg(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        int pos = 2;
        while (pos < data.Length)
        {
            if (data[pos] != 0xFF) return false;
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) return false;
            byte marker = data[pos++];
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD8) continue;
            if (marker == 0xD9 || pos + 2 > data.Length) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || pos + length > data.Length) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (length < 8) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
            }
            if (marker == 0xDA) return width > 0 && height > 0;
            pos += length;
        }
        return false;
    }
}
