using StbImageSharp;

namespace LotusCrown.Platform;

/// <summary>Decodes pictures (every PNG kind, JPEG, and the other formats the decoder knows) to 8-bit RGBA.</summary>
public static class ImageReader
{
    /// <summary>No side of a decoded picture may be longer: a larger one is refused before it is unpacked.</summary>
    public const int MaxSide = 4096;

    /// <summary>Reads a picture file; throws <see cref="InvalidDataException"/> for anything it cannot decode.</summary>
    public static DecodedImage Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The picture in the bytes; throws <see cref="InvalidDataException"/> for a damaged or unknown
    /// one, and for one larger than <see cref="MaxSide"/> on a side.</summary>
    public static DecodedImage Decode(ReadOnlySpan<byte> bytes)
    {
        var data = bytes.ToArray();
        ImageInfo? info;
        try
        {
            using var header = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(header);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Not a picture it can read ({e.Message}).", e);
        }
        if (info is not { } found) throw new InvalidDataException("Not a picture it can read.");
        if (found.Width <= 0 || found.Height <= 0) throw new InvalidDataException("The picture has no pixels.");
        if (found.Width > MaxSide || found.Height > MaxSide)
            throw new InvalidDataException($"The picture is {found.Width}x{found.Height}, larger than {MaxSide}x{MaxSide}.");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The picture is damaged ({e.Message}).", e);
        }
        if (image?.Data is null || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("The picture is damaged.");
        return new DecodedImage(image.Width, image.Height, image.Data);
    }
}
