namespace LotusCrown;

/// <summary>Stand-in until the platform's audio clip lands; the clip fields keep their names.</summary>
public sealed class AudioClip
{
    public string Name { get; init; } = "";
}
