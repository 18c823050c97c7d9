namespace LotusCrown.Platform;

/// <summary>Every character the game has asked to show so far; a renderer that bakes glyphs
/// (the window's) rebuilds its atlases when new ones appear.</summary>
public static class GlyphSet
{
    static readonly HashSet<int> s_codepoints = new();
    static readonly object s_lock = new();

    static GlyphSet()
    {
        // Printable ASCII and the Latin accents are always there, so common texts never trigger a rebuild.
        for (int c = 0x20; c < 0x7F; c++) s_codepoints.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) s_codepoints.Add(c);
    }

    /// <summary>Grows each time a new character is added.</summary>
    public static int Version { get; private set; }

    public static void Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (s_lock)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (cp < 0x20) continue;
                if (s_codepoints.Add(cp)) Version++;
            }
        }
    }

    public static int[] Snapshot()
    {
        lock (s_lock)
        {
            var list = s_codepoints.ToArray();
            Array.Sort(list);
            return list;
        }
    }
}
