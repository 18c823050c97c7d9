using System.Text;

namespace LotusCrown.EditorServer;

/// <summary>
/// The named-map search: the names that hold the search text, the case of each letter folded through its simple
/// upper and lower case, so a letter matches every letter that shares its lower case once upper-cased: "évian" finds
/// "ÉVIAN", "istanbul" finds "İstanbul", "ispanak" finds "ISPANAK" and "ıspanak", "groß" finds "GROẞ". A case that is
/// more than one letter is not folded ("strasse" does not find "straße"), nor are accents ("evian" does not find "Évian").
/// </summary>
public readonly struct NameSearch
{
    readonly string m_folded;

    public NameSearch(string search) => m_folded = Fold(search);

    /// <summary>An empty search lists every row.</summary>
    public bool IsEmpty => m_folded.Length == 0;

    public bool Finds(string name) => Fold(name).Contains(m_folded, StringComparison.Ordinal);

    /// <summary>Each letter as the lower case of its upper case: "ẞ" reaches "ß", "ſ" reaches "s". The invariant casing
    /// leaves out the one pair Unicode maps into another letter's case, "İ" to "i" and "ı" to "I": both reach "i" here.
    /// A lone surrogate (a name stored by hand) stays as it is.</summary>
    public static string Fold(string text)
    {
        var folded = new StringBuilder(text.Length);
        Span<char> one = stackalloc char[2];
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                folded.Append(text[i]);
                i++;
                continue;
            }
            var lower = rune.Value is 0x130 or 0x131 ? new Rune('i') : Rune.ToLowerInvariant(Rune.ToUpperInvariant(rune));
            folded.Append(one[..lower.EncodeToUtf16(one)]);
            i += used;
        }
        return folded.ToString();
    }
}
