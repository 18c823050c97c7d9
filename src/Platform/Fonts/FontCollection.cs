using System.Buffers.Binary;

namespace LotusCrown.Platform;

/// <summary>
/// Font collections (.ttc): one file holding several faces that share tables, as the CJK fonts ship. The window's
/// rasteriser reads a single font only, so a face is copied out of the collection into a font file of its own.
/// </summary>
public static class FontCollection
{
    /// <summary>True when the bytes start as a collection does ("ttcf").</summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && file[0] == (byte)'t' && file[1] == (byte)'t' && file[2] == (byte)'c' && file[3] == (byte)'f';

    /// <summary>Face <paramref name="index"/> of the collection as a font file of its own: its table directory with
    /// the tables it names laid after it. Null when the bytes are no collection or their directory does not read
    /// (no such face, a table outside the file, tables that add up to more than the file).</summary>
    public static byte[]? Face(byte[] file, int index = 0)
    {
        if (!IsCollection(file)) return null;
        long faces = U32(file, 8);
        if (index < 0 || index >= faces || 16 + 4L * index > file.Length) return null;
        long directory = U32(file, 12 + 4 * index);
        if (directory + 12 > file.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)directory + 4));
        if (directory + 12 + 16L * tables > file.Length) return null;

        long header = 12 + 16L * tables, size = header;
        var spans = new (long Offset, long Length)[tables];
        for (int t = 0; t < tables; t++)
        {
            long record = directory + 12 + 16L * t;
            long offset = U32(file, record + 8), length = U32(file, record + 12);
            if (offset + length > file.Length) return null;
            spans[t] = (offset, length);
            size += Padded(length);
        }
        // One face's tables lie apart inside the file, so together they are no larger than it: more is a directory
        // naming the same bytes again and again, which would make a small file cost gigabytes.
        if (size - header > file.Length + 3L * tables || size > Array.MaxLength) return null;

        var face = new byte[size];
        Array.Copy(file, directory, face, 0, 12);
        long at = header;
        for (int t = 0; t < tables; t++)
        {
            long record = directory + 12 + 16L * t;
            int entry = 12 + 16 * t;
            // The tag and checksum as they stand; the table's place is its place in the new file.
            Array.Copy(file, record, face, entry, 8);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(entry + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(entry + 12), (uint)spans[t].Length);
            Array.Copy(file, spans[t].Offset, face, at, spans[t].Length);
            at += Padded(spans[t].Length);
        }
        return face;
    }

    static long Padded(long length) => (length + 3) & ~3L;

    static long U32(byte[] file, long at) =>
        at + 4 > file.Length ? long.MaxValue / 4 : BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)at));
}
