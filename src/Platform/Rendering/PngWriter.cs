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

    /// <summary>Writes the picture whole, as every data file is (a temporary file, then renamed over the path), and
    /// only where a regular file or nothing stands: a pipe there would hold the write until someone reads it, a device
    /// would swallow it, and a link to a missing file would make one wherever it points.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var bytes = Encode(width, height, rgba);
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        if (FileKind.NotRegular(path) is { } kind) throw new IOException($"it is {kind}, not a regular file");
        var standing = new FileInfo(path);
        if (standing.LinkTarget is { } target && standing.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            throw new IOException($"it is a link to {target}, which does not exist; no file is made through a link");
        AtomicFile.Write(path, bytes);
    }

    public static void Write(string path, Sprite sprite) => Write(path, sprite.Width, sprite.Height, sprite.Pixels);
}
