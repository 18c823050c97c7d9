using Raylib_cs;

namespace LotusCrown.Platform;

/// <summary>Which Raylib key stands for each of our keys.</summary>
internal static class RaylibKeys
{
    internal static readonly (Key Key, KeyboardKey Raylib)[] Map = Build();

    /// <summary>Our keys, for a look at which are down.</summary>
    internal static readonly Key[] Keys = Map.Select(m => m.Key).ToArray();

    static readonly Dictionary<KeyboardKey, Key> s_ours = Map.ToDictionary(m => m.Raylib, m => m.Key);
    static readonly Dictionary<Key, KeyboardKey> s_raylib = Map.ToDictionary(m => m.Key, m => m.Raylib);

    /// <summary>Our key for a Raylib key code, or <see cref="Key.None"/> for one the game does not read.</summary>
    internal static Key FromRaylib(int code) => s_ours.GetValueOrDefault((KeyboardKey)code, Key.None);

    internal static KeyboardKey ToRaylib(Key key) => s_raylib[key];

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
