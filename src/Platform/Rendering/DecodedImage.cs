namespace LotusCrown.Platform;

/// <summary>A decoded picture: 8-bit RGBA, straight alpha, row 0 at the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba)
{
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
