using System.Diagnostics.CodeAnalysis;

namespace LotusCrown.Platform;

/// <summary>The named sprites the game draws at start-up; renderers and images look them up by name.
/// It outlives world resets, so art is drawn once per process.</summary>
public static class SpriteRegistry
{
    static readonly Dictionary<string, Sprite> s_sprites = new();
    static readonly List<string> s_names = new();
    static int s_version;

    /// <summary>Moves on each change, so a renderer may keep the sprite it looked up until then.</summary>
    internal static int Version => Volatile.Read(ref s_version);

    /// <summary>Adds a sprite under its name, replacing one of the same name.</summary>
    public static void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (s_sprites)
        {
            if (!s_sprites.ContainsKey(sprite.Name)) s_names.Add(sprite.Name);
            s_sprites[sprite.Name] = sprite;
            s_version++;
        }
    }

    /// <summary>Removes this very sprite; another one registered under its name stays.</summary>
    public static void Unregister(Sprite sprite)
    {
        lock (s_sprites)
        {
            if (!s_sprites.TryGetValue(sprite.Name, out var held) || !ReferenceEquals(held, sprite)) return;
            s_sprites.Remove(sprite.Name);
            s_names.Remove(sprite.Name);
            s_version++;
        }
    }

    /// <summary>The sprite of that name, or null when none is registered.</summary>
    public static Sprite? Get(string? name)
    {
        if (name is null) return null;
        lock (s_sprites) return s_sprites.GetValueOrDefault(name);
    }

    public static bool TryGet(string? name, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = Get(name);
        return sprite is not null;
    }

    public static bool Contains(string? name) => Get(name) is not null;

    /// <summary>Registered names in the order they were first registered.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (s_sprites) return s_names.ToArray(); }
    }

    public static int Count
    {
        get { lock (s_sprites) return s_sprites.Count; }
    }

    public static void Clear()
    {
        lock (s_sprites)
        {
            s_sprites.Clear();
            s_names.Clear();
            s_version++;
        }
    }
}
