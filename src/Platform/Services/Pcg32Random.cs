namespace LotusCrown.Platform;

/// <summary>A small permuted congruential generator (32-bit output, 64-bit state). Written here, not taken from
/// System.Random, so that a seed gives the same draws on every runtime version.</summary>
public sealed class Pcg32Random : IRandomSource
{
    const ulong Multiplier = 6364136223846793005UL;
    const ulong Stream = 1442695040888963407UL;

    ulong _state;

    public Pcg32Random(int seed)
    {
        _state = 0;
        NextUInt();
        _state += unchecked((ulong)(uint)seed);
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + Stream);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Unbiased: draws that fall in the uneven tail of the 32-bit range are thrown away.</summary>
    public int Range(int min, int maxExclusive)
    {
        uint span = unchecked((uint)((long)maxExclusive - min));
        uint threshold = unchecked((uint)-span) % span;
        uint r;
        do r = NextUInt(); while (r < threshold);
        return (int)(min + (long)(r % span));
    }

    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);
}
