/*
 * Splits a label into coloured runs in one pass from left to right. Parse gathers characters in a
 * buffer and keeps the open colours on a stack, whose top colours the text. Strip joins the same
 * runs, so both agree on what is a tag.
 */
using System.Text;

namespace LotusCrown.Platform;

/// <summary>Reads the colour tag of rich labels: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or a colour
/// name, closed by &lt;/color&gt;; tags nest. Anything else, a malformed tag included, is plain text.</summary>
public static class RichText
{
    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.5f, 0f), ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
    };

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var current = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    // An unknown colour name gives null, so the tag falls through and stays in the
                    // text.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColour(tag[6..]) is { } colour)
                    {
                        // Flushing before the push gives the text already read its old colour.
                        Flush();
                        colours.Push(colour);
                        i = close + 1;
                        continue;
                    }
                    // With no colour open, a closing tag is kept as text.
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colours.Count > 0)
                    {
                        Flush();
                        colours.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Takes one character only, so in "<b<color=red>" the first "<" is kept and the scan
            // still reaches the colour tag.
            current.Append(text[i++]);
        }
        Flush();
        return runs;

        void Flush()
        {
            // Adjacent tags leave no empty run; a null colour means no tag is open.
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null));
            current.Clear();
        }
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    static Color? ParseColour(string value)
    {
        // Quotes are optional: color="red" reads as red.
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#')) return Color.FromHex(value);
        return s_named.TryGetValue(value, out var c) ? c : null;
    }
}
