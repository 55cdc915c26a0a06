using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Media;

/// <summary>Small media files made in the test: real PNGs, and headers that only claim things.</summary>
internal static class MediaFiles
{
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B)>? colour = null)
    {
        var texture = new Texture("test", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour?.Invoke(x, y) ?? ((byte)(x * 255 / Math.Max(1, width - 1)), (byte)(y * 255 / Math.Max(1, height - 1)), (byte)128);
                int i = (y * width + x) * 4;
                texture.Pixels[i] = r;
                texture.Pixels[i + 1] = g;
                texture.Pixels[i + 2] = b;
                texture.Pixels[i + 3] = 255;
            }
        return PngCodec.Encode(texture);
    }

    /// <summary>A well-formed PNG whose header declares <paramref name="width"/> × <paramref name="height"/> but holds one row of data.</summary>
    public static byte[] PngDeclaring(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var data = new MemoryStream())
        {
            using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true)) z.Write(new byte[1 + width * 4]);
            Chunk(file, "IDAT", data.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Writes one PNG chunk with its length and checksum.</summary>
    internal static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        to.Write(four);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32([.. typeBytes, .. body]));
        to.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
