using StbImageWriteSharp;

namespace LotusCrown.Platform;

/// <summary>Encodes 8-bit RGBA pixels (row 0 at the top) as a PNG.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs at least one pixel.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>Writes the picture whole, as every data file is, and only where a regular file or nothing stands
    /// (<see cref="WholeFile"/>).</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba) => WholeFile.Write(path, Encode(width, height, rgba));

    public static void Write(string path, Sprite sprite) => Write(path, sprite.Width, sprite.Height, sprite.Pixels);
}
