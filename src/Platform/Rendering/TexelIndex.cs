namespace LotusCrown.Platform;

/// <summary>Where a texel index outside a picture reads: the opposite edge for a picture that tiles, its own edge
/// for one that clamps. The atlas's margins and the software sampler follow the same rule.</summary>
internal static class TexelIndex
{
    public static int Of(int i, int n, bool clamp) => clamp ? Math.Clamp(i, 0, n - 1) : Wrap(i, n);

    public static int Wrap(int i, int n)
    {
        if ((uint)i < (uint)n) return i;
        i %= n;
        return i < 0 ? i + n : i;
    }
}
