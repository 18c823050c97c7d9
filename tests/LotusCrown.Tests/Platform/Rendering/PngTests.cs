/*
 * Checks PngReader.Decode on three counts: a PngWriter round trip, RGB rows using PNG's five
 * filters, and refusal of damaged or foreign bytes with InvalidDataException. RgbPng filters,
 * compresses and wraps its rows without PngWriter, using Chunk for the framing, so the reader is
 * also tested against bytes its partner did not make. Random pixels come from fixed seeds and are
 * the same on each run.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class PngTests
{
    [Fact]
    public void Written_pixels_read_back_the_same()
    {
        var rng = new Random(3);
        var rgba = new byte[7 * 5 * 4];
        rng.NextBytes(rgba);
        var image = PngReader.Decode(PngWriter.Encode(7, 5, rgba));
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Reads_rgb_rows_with_every_filter()
    {
        // RgbPng filters row y with y % 5, so five rows are the fewest that reach all the filters.
        const int w = 4, h = 5;
        var rgb = new byte[w * h * 3];
        new Random(5).NextBytes(rgb);
        var png = RgbPng(w, h, rgb);

        var image = PngReader.Decode(png);
        for (int i = 0; i < w * h; i++)
        {
            Assert.Equal(rgb.AsSpan(i * 3, 3).ToArray(), image.Rgba.AsSpan(i * 4, 3).ToArray());
            // The source has three channels, so full alpha must come from the reader.
            Assert.Equal(255, image.Rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void A_damaged_file_is_refused()
    {
        var png = PngWriter.Encode(2, 2, new byte[16]);
        // IEND takes the last 12 bytes and the previous chunk's checksum the 4 before them, so
        // this flips a byte in that chunk's data while the length and layout stay valid.
        png[png.Length - 20] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngReader.Decode(png));
        Assert.Throws<InvalidDataException>(() => PngReader.Decode(Encoding.ASCII.GetBytes("not a picture")));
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
                // Neighbours are read from the unfiltered source, since the reader predicts from
                // bytes it has already restored. Those outside the picture count as 0.
                int a = i >= 3 ? rgb[y * stride + i - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * stride + i] : 0;
                int c = i >= 3 && y > 0 ? rgb[(y - 1) * stride + i - 3] : 0;
                int p = a + b - c;
                // In filter 4 a tie prefers a, then b: a = b = 10 and c = 10 gives p = 10, three
                // distances of 0, and a is used.
                int pred = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => 0,
                };
                // Only the low 8 bits are kept; the reader's addition wraps the same way and
                // restores x.
                filtered.WriteByte((byte)(x - pred));
            }
        }
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, or the end of the compressed data is
        // missing.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, true)) z.Write(filtered.ToArray());

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // 8 bits a sample and colour type 2, RGB. The remaining bytes stay 0, which also means no
        // interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The checksum runs over type and data but not the length, starting from all ones and
        // inverted when written.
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
