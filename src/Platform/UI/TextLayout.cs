using System.Globalization;

namespace LotusCrown.Platform;

/// <summary>Breaks runs of text into lines: at line breaks always, and between words when wrapping
/// to a width (a word longer than the width stays whole on its own line, unless words may break or it is Korean).
/// Text too big for its box can be cut to it, ending in an ellipsis.</summary>
public static class TextLayout
{
    // Three full stops: every font has them, and they show plainly in the Hangul fonts, whose own ellipsis is faint.
    public const string Ellipsis = "...";

    /// <summary>The lines of the runs. A Korean word wider than the line breaks in it unless <paramref name="wholeWords"/>
    /// (best fit asks whether a size keeps every word whole).</summary>
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, ITextRenderer renderer, FontAsset? font, float size, float maxWidth, bool wrap,
        bool breakWords = false, bool wholeWords = false)
    {
        var lines = new List<TextLine> { new() };
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Replace("\r\n", "\n").Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) lines.Add(new TextLine());
                foreach (var token in Tokens(paragraphs[p]))
                {
                    float w = renderer.Measure(font, token, size).X;
                    if (wrap && (breakWords || !wholeWords && token.Any(IsHangul)) && w > maxWidth + 0.01f && !char.IsWhiteSpace(token[0]))
                    {
                        // A word wider than the box goes on where the line is full; a Korean one always does, as
                        // Korean breaks between any two syllables once a word cannot stand whole.
                        // A character stays whole with its marks (an accent, an emoji's modifier).
                        for (int i = 0, n; i < token.Length; i += n)
                        {
                            n = StringInfo.GetNextTextElementLength(token, i);
                            string piece = token.Substring(i, n);
                            Place(lines, piece, run.Color, renderer.Measure(font, piece, size).X, renderer, font, size, maxWidth, wrap);
                        }
                    }
                    else Place(lines, token, run.Color, w, renderer, font, size, maxWidth, wrap);
                }
            }
        }
        foreach (var line in lines) TrimTrailingSpace(line, renderer, font, size);
        return lines;
    }

    /// <summary>Cuts the lines to the box: those below its last line go, and the last line kept (or any line wider
    /// than the box) loses characters from its end until it fits with an ellipsis after them.</summary>
    public static void Shorten(List<TextLine> lines, ITextRenderer renderer, FontAsset? font, float size, float maxWidth, int maxLines)
    {
        maxLines = Math.Max(1, maxLines);
        bool dropped = lines.Count > maxLines;
        if (dropped) lines.RemoveRange(maxLines, lines.Count - maxLines);
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Width > maxWidth + 0.01f || dropped && i == lines.Count - 1)
                EndWithEllipsis(lines[i], renderer, font, size, maxWidth);
    }

    static void EndWithEllipsis(TextLine line, ITextRenderer renderer, FontAsset? font, float size, float maxWidth)
    {
        float ellipsis = renderer.Measure(font, Ellipsis, size).X;
        Color? color = line.Runs.Count > 0 ? line.Runs[^1].Color : null;
        while (line.Runs.Count > 0 && line.Width + ellipsis > maxWidth + 0.01f)
        {
            var last = line.Runs[^1];
            // The last character goes whole: an accent cut off would leave another letter.
            string text = last.Text[..LastElementStart(last.Text)];
            float w = text.Length == 0 ? 0 : renderer.Measure(font, text, size).X;
            line.Width += w - last.Width;
            if (text.Length == 0) line.Runs.RemoveAt(line.Runs.Count - 1);
            else line.Runs[^1] = (text, last.Color, w);
        }
        TrimTrailingSpace(line, renderer, font, size);
        Append(line, Ellipsis, line.Runs.Count > 0 ? line.Runs[^1].Color : color, ellipsis);
    }

    static int LastElementStart(string text)
    {
        int start = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext()) start = elements.ElementIndex;
        return start;
    }

    static void Place(List<TextLine> lines, string token, Color? color, float w, ITextRenderer renderer, FontAsset? font, float size, float maxWidth, bool wrap)
    {
        var line = lines[^1];
        bool space = char.IsWhiteSpace(token[0]);
        if (wrap && !space && line.Runs.Count > 0 && line.Width + w > maxWidth + 0.01f)
        {
            TrimTrailingSpace(line, renderer, font, size);
            line = new TextLine();
            lines.Add(line);
        }
        if (space && line.Runs.Count == 0 && lines.Count > 1 && wrap) return;
        Append(line, token, color, w);
    }

    static void Append(TextLine line, string token, Color? color, float width)
    {
        if (line.Runs.Count > 0 && line.Runs[^1].Color == color)
        {
            var last = line.Runs[^1];
            line.Runs[^1] = (last.Text + token, color, last.Width + width);
        }
        else line.Runs.Add((token, color, width));
        line.Width += width;
    }

    static void TrimTrailingSpace(TextLine line, ITextRenderer renderer, FontAsset? font, float size)
    {
        if (line.Runs.Count == 0) return;
        var last = line.Runs[^1];
        var trimmed = last.Text.TrimEnd();
        if (trimmed.Length == last.Text.Length) return;
        float w = trimmed.Length == 0 ? 0 : renderer.Measure(font, trimmed, size).X;
        line.Width += w - last.Width;
        if (trimmed.Length == 0) line.Runs.RemoveAt(line.Runs.Count - 1);
        else line.Runs[^1] = (trimmed, last.Color, w);
    }

    // Words, runs of spaces, and each Chinese or Japanese character on its own, since those lines may break between
    // any two. Korean puts spaces between its words and breaks there: its syllables make words as letters do.
    static IEnumerable<string> Tokens(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            if (BreaksAnywhere(text[i])) { i++; }
            else if (char.IsWhiteSpace(text[i])) { while (i < text.Length && char.IsWhiteSpace(text[i])) i++; }
            else { while (i < text.Length && !char.IsWhiteSpace(text[i]) && !BreaksAnywhere(text[i])) i++; }
            yield return text[start..i];
        }
    }

    static bool BreaksAnywhere(char ch) => HeadlessTextRenderer.IsWide(ch) && !IsHangul(ch);

    // Syllables, the jamo they are made of, and the halfwidth jamo.
    static bool IsHangul(char ch) =>
        ch is >= '\uAC00' and <= '\uD7FF'
           or >= '\u1100' and <= '\u11FF'
           or >= '\u3130' and <= '\u318F'
           or >= '\uA960' and <= '\uA97F'
           or >= '\uFFA0' and <= '\uFFDC';
}
