/*
 * Checks that ImageReader.Decode turns PNG and JPEG bytes into RGBA pixels, four bytes each, and
 * throws InvalidDataException for input it refuses. Round trips and the size cap use PngWriter;
 * the other PNG kinds are built by hand. For those, a test or RgbPng lays out rows that already
 * carry their filter bytes, Png compresses and wraps them, and Chunk frames each piece. Building
 * them apart from PngWriter keeps an error shared by writer and reader from cancelling out. Random
 * input uses fixed seeds, so a failure repeats exactly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class ImageCodecTests
{
    [Fact]
    public void Written_pixels_read_back_the_same()
    {
        var rng = new Random(3);
        var rgba = new byte[7 * 5 * 4];
        rng.NextBytes(rgba);
        var image = ImageReader.Decode(PngWriter.Encode(7, 5, rgba));
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Reads_rgb_rows_with_every_filter()
    {
        // Five rows, because RgbPng picks the filter as y % 5: PNG's filters 0 to 4 are each used
        // once, and a smaller h would leave some untested.
        const int w = 4, h = 5;
        var rgb = new byte[w * h * 3];
        new Random(5).NextBytes(rgb);
        var png = RgbPng(w, h, rgb);

        var image = ImageReader.Decode(png);
        for (int i = 0; i < w * h; i++)
        {
            Assert.Equal(rgb.AsSpan(i * 3, 3).ToArray(), image.Rgba.AsSpan(i * 4, 3).ToArray());
            // Colour type 2 stores no alpha, so the reader has to supply 255.
            Assert.Equal(255, image.Rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void A_damaged_file_is_refused()
    {
        var rgba = new byte[16 * 16 * 4];
        new Random(9).NextBytes(rgba);
        var png = PngWriter.Encode(16, 16, rgba);
        // Random bytes barely compress, so pixel data fills nearly the whole file and the cut
        // falls inside it: the signature is intact and only the missing rest gives the damage
        // away.
        Assert.Throws<InvalidDataException>(() => ImageReader.Decode(png.AsSpan(0, png.Length / 2)));
        Assert.Throws<InvalidDataException>(() => ImageReader.Decode(Encoding.ASCII.GetBytes("not a picture")));
        Assert.Throws<InvalidDataException>(() => ImageReader.Decode(ReadOnlySpan<byte>.Empty));
    }

    [Theory]
    [InlineData(0, 8)]   // grey
    [InlineData(4, 8)]   // grey and alpha
    [InlineData(3, 8)]   // palette
    [InlineData(2, 16)]  // 16-bit RGB
    [InlineData(6, 16)]  // 16-bit RGBA
    public void Every_png_kind_reads_as_rgba(int colourType, int depth)
    {
        const int w = 3, h = 2;
        var expected = new byte[w * h * 4];
        var rows = new MemoryStream();
        var palette = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            rows.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                // v runs 15, 55, 95 up to 215 and a runs 255, 225 down to 105, so a swapped pixel
                // shows. The cast wraps 200 - v for the last one: 200 - 215 = -15 becomes 241.
                byte v = (byte)(40 * i + 15), a = (byte)(255 - 30 * i);
                bool grey = colourType is 0 or 4, alpha = colourType is 4 or 6;
                byte[] px = { v, grey ? v : (byte)(v / 3), grey ? v : (byte)(200 - v), alpha ? a : (byte)255 };
                px.CopyTo(expected, i * 4);
                // What the file stores for the pixel, while px is what must come out. Grey stores
                // one value for three channels, and a palette image stores only the index i, whose
                // colour becomes entry i of PLTE.
                byte[] samples = colourType switch
                {
                    0 => new[] { v },
                    4 => new[] { v, a },
                    3 => new[] { (byte)i },
                    2 => px[..3],
                    _ => px,
                };
                if (colourType == 3) palette.Write(px, 0, 3);
                // A 16-bit sample is the same byte twice: 55 becomes 0x3737 = 55 * 257, which
                // gives 55 again whether the reader keeps the high byte or rescales.
                foreach (var sample in samples)
                    for (int k = 0; k < depth / 8; k++) rows.WriteByte(sample);
            }
        }
        var extra = colourType == 3 ? new[] { ("PLTE", palette.ToArray()) } : Array.Empty<(string, byte[])>();
        var image = ImageReader.Decode(Png(w, h, depth, colourType, rows.ToArray(), extra));
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(expected, image.Rgba);
    }

    [Fact]
    public void An_interlaced_png_reads_as_rgba()
    {
        const int w = 5, h = 5;
        var rgba = new byte[w * h * 4];
        new Random(11).NextBytes(rgba);
        // Adam7: seven passes over a sparser and sparser grid, each row unfiltered.
        var passes = new (int X, int Y, int Dx, int Dy)[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
        var rows = new MemoryStream();
        foreach (var (px, py, dx, dy) in passes)
        {
            // An empty pass has no rows and so no filter bytes. At 5 by 5 the passes hold 1, 1, 2,
            // 2, 3, 6 and 10 pixels, together 25; with w = 4 the second, starting at x = 4, would
            // be skipped.
            if (px >= w || py >= h) continue;
            for (int y = py; y < h; y += dy)
            {
                rows.WriteByte(0);
                for (int x = px; x < w; x += dx) rows.Write(rgba, (y * w + x) * 4, 4);
            }
        }
        var image = ImageReader.Decode(Png(w, h, 8, 6, rows.ToArray(), interlaced: true));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void A_jpeg_reads_as_rgba()
    {
        var rgb = Enumerable.Range(0, 16 * 16).SelectMany(_ => new byte[] { 200, 100, 50 }).ToArray();
        using var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);
        var image = ImageReader.Decode(jpeg.ToArray());
        Assert.Equal((16, 16), (image.Width, image.Height));
        var c = image.GetPixel(8, 8);
        // JPEG is lossy, so each colour channel may be off by 8 of 255.
        Assert.InRange(c.R * 255, 192, 208);
        Assert.InRange(c.G * 255, 92, 108);
        Assert.InRange(c.B * 255, 42, 58);
        Assert.Equal(1f, c.A);
    }

    [Theory]
    [InlineData(ImageReader.MaxSide, 1, true)]
    [InlineData(ImageReader.MaxSide + 1, 1, false)]
    [InlineData(1, ImageReader.MaxSide + 1, false)]
    public void A_picture_larger_than_the_cap_is_refused(int w, int h, bool read)
    {
        // Encoding happens outside Assert.Throws, so only a refusal by the reader can pass. One
        // side stays 1 to keep the arrays small.
        var png = PngWriter.Encode(w, h, new byte[w * h * 4]);
        if (read) Assert.Equal((w, h), (ImageReader.Decode(png).Width, ImageReader.Decode(png).Height));
        else Assert.Contains("larger than", Assert.Throws<InvalidDataException>(() => ImageReader.Decode(png)).Message);
    }

    /// <summary>
    /// filteredRows must already hold a filter byte ahead of each row. The before chunks go between
    /// IHDR and IDAT, where PNG requires PLTE to stand.
    /// </summary>
    static byte[] Png(int w, int h, int depth, int colourType, byte[] filteredRows, (string Type, byte[] Data)[]? before = null, bool interlaced = false)
    {
        var packed = new MemoryStream();
        // Disposing the stream writes the last block and the checksum, so it has to happen before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, true)) z.Write(filteredRows);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for each.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        foreach (var (type, data) in before ?? Array.Empty<(string, byte[])>()) Chunk(png, type, data);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>Row y uses filter y % 5, encoded here independently of the writer.</summary>
    static byte[] RgbPng(int w, int h, byte[] rgb)
    {
        int stride = w * 3;
        var filtered = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            int f = y % 5;
            filtered.WriteByte((byte)f);
            for (int i = 0; i < stride; i++)
            {
                int x = rgb[y * stride + i];
                // a is the same channel one pixel (3 bytes) to the left, b the byte above and c
                // the one above left, all taken unfiltered; beyond the picture's edge they count
                // as 0.
                int a = i >= 3 ? rgb[y * stride + i - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * stride + i] : 0;
                int c = i >= 3 && y > 0 ? rgb[(y - 1) * stride + i - 3] : 0;
                int p = a + b - c;
                // Filter 4 takes the neighbour nearest to p, ties going to a, then b. With a = 10,
                // b = 20 and c = 12, p is 18, the distances are 8, 2 and 6, and b is used.
                int pred = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => 0,
                };
                // The difference wraps modulo 256: x = 5 with pred = 10 stores 251, and the reader
                // gets 5 from 251 + 10 = 261.
                filtered.WriteByte((byte)(x - pred));
            }
        }
        return Png(w, h, 8, 2, filtered.ToArray());
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, so an empty IEND
    /// still has a checksum over its four letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // CRC-32 as PNG defines it, low bit first: it starts from all ones and is inverted at the
        // end.
        uint crc = 0xFFFFFFFF;
        foreach (var b in t.Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(word, ~crc);
        s.Write(word);
    }
}
