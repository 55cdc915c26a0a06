using System.Buffers.Binary;

namespace Tembrix.Peer.MonoGame;

/// <summary>
/// FontStashSharp reads a lone font, not a collection: one face of a TrueType collection is
/// made a lone font by moving its table directory to the front (its table offsets are from
/// the start of the file, so the tables stay where they are).
/// </summary>
internal static class FontFace
{
    public static byte[] Extract(byte[] file, int index)
    {
        if (file.Length < 12 || file[0] != 't' || file[1] != 't' || file[2] != 'c' || file[3] != 'f') return file;
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (index < 0 || index >= faces) throw new InvalidDataException($"the collection has {faces} faces, not face {index}");
        int at = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * index));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 4));
        int length = 12 + 16 * tables;
        for (int t = 0; t < tables; t++)
            if (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 12 + 16 * t + 8)) < length)
                throw new InvalidDataException("a table of the face lies where its directory would go");
        byte[] face = (byte[])file.Clone();
        Buffer.BlockCopy(file, at, face, 0, length);
        return face;
    }

    /// <summary>
    /// FontStashSharp sizes a font by ascent to descent; the game sizes it by the em square.
    /// This factor turns an em size into FontStashSharp's size for the same glyphs.
    /// </summary>
    public static float EmToLineHeight(byte[] face)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        int head = -1, hhea = -1;
        for (int t = 0; t < tables; t++)
        {
            int entry = 12 + 16 * t;
            string tag = System.Text.Encoding.ASCII.GetString(face, entry, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(entry + 8));
            if (tag == "head") head = offset;
            else if (tag == "hhea") hhea = offset;
        }
        if (head < 0 || hhea < 0) return 1f;
        float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(head + 18));
        float ascent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 4));
        float descent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 6));
        return unitsPerEm > 0 ? (ascent - descent) / unitsPerEm : 1f;
    }
}
