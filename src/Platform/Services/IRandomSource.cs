namespace LotusCrown.Platform;

/// <summary>What <see cref="GameRandom"/> draws from; tests put in a source that answers what they need.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); only called with maxExclusive &gt; min.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value();
}
