/*
 * Turns PNG bytes into rows of RGBA pixels, top row first. Decode walks the chunks in file order,
 * checks each one's checksum, takes size and channel count from the header and gathers the
 * compressed data into one stream. Only after the end chunk is that stream inflated and passed to
 * Unfilter, which rebuilds the bytes with Paeth as one of its predictors. RGB pictures are then
 * widened to RGBA with full alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>Decodes the PNGs this platform writes and their like: 8-bit RGBA or RGB, not interlaced.</summary>
public static class PngReader
{
    static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Reads a PNG file; throws <see cref="InvalidDataException"/> for anything it cannot decode.</summary>
    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(s_signature)) throw new InvalidDataException("Not a PNG file.");

        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            // Twelve bytes frame every chunk: length, type and checksum, four each, so even an
            // empty chunk needs them.
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG ends inside a chunk.");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // Summed as long, since a length near the int limit would wrap negative and pass the
            // check.
            if (length < 0 || pos + 12 + (long)length > png.Length) throw new InvalidDataException("PNG chunk runs past the end.");
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (crc != Crc32.Compute(type, data)) throw new InvalidDataException($"PNG chunk {Encoding.ASCII.GetString(type)} fails its checksum.");
            pos += 12 + length;

            // Types without a case are skipped, though their checksum has already been checked.
            switch (Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("PNG header has the wrong size.");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException("Only 8-bit PNGs are read.");
                    channels = data[9] switch
                    {
                        6 => 4,
                        2 => 3,
                        _ => throw new InvalidDataException("Only RGBA and RGB PNGs are read."),
                    };
                    if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not read.");
                    // The cap keeps the int sizes below from overflowing: at worst, 1 by 2^28 RGBA
                    // needs 5 * 2^28 = 1,342,177,280 raw bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 28) throw new InvalidDataException("PNG size is out of range.");
                    break;
                case "IDAT":
                    // One compressed stream may be cut anywhere between chunks, so the pieces are
                    // joined before inflating.
                    packed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }
        if (channels == 0) throw new InvalidDataException("PNG has no header.");

        int stride = width * channels;
        // Each row has a filter byte in front: RGB 2 wide has a stride of 6 and takes 7 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing.
        packed.Position = 0;
        try
        {
            using var z = new ZLibStream(packed, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException("PNG pixel data is damaged or short.", e);
        }

        var pixels = Unfilter(raw, stride, height, channels);
        if (channels == 4) return new PngImage(width, height, pixels);

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Predictions read bytes already rebuilt in output, so rows must run downwards and bytes left
    /// to right.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int dst = y * stride;
            int up = dst - stride;
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, above and above-left; neighbours
                // outside the picture count as 0.
                int a = i >= bpp ? output[dst + i - bpp] : 0;
                int b = y > 0 ? output[up + i] : 0;
                int c = i >= bpp && y > 0 ? output[up + i - bpp] : 0;
                int x = raw[src + i];
                // Sums wrap at 256, so 200 + 100 gives 44; the average is halved as an int, before
                // any wrap.
                output[dst + i] = filter switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + (a + b) / 2),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG row uses unknown filter {filter}."),
                };
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With 10, 20 and 12 the
    /// estimate is 18, the distances 8, 2 and 6, and the result 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
