namespace LotusCrown.Platform;

/// <summary>The clips the game made at start-up, by name. Kept across world resets, like the art.</summary>
public static class AudioClips
{
    static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the clip of that name.</summary>
    public static AudioClip Register(AudioClip clip)
    {
        s_clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => s_clips.TryGetValue(name, out var clip) ? clip : null;

    public static bool Contains(string name) => s_clips.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => s_clips.Keys;

    public static void Clear() => s_clips.Clear();
}
