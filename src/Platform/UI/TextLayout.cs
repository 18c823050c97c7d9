namespace LotusCrown.Platform;

/// <summary>Breaks runs of text into lines: at line breaks always, and between words when wrapping
/// to a width (a word longer than the width stays whole on its own line).</summary>
public static class TextLayout
{
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, ITextRenderer renderer, FontAsset? font, float size, float maxWidth, bool wrap)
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
                    var line = lines[^1];
                    bool space = char.IsWhiteSpace(token[0]);
                    float w = renderer.Measure(font, token, size).X;
                    if (wrap && !space && line.Runs.Count > 0 && line.Width + w > maxWidth + 0.01f)
                    {
                        TrimTrailingSpace(line, renderer, font, size);
                        line = new TextLine();
                        lines.Add(line);
                    }
                    if (space && line.Runs.Count == 0 && lines.Count > 1 && wrap) continue;
                    Append(line, token, run.Color, w);
                }
            }
        }
        foreach (var line in lines) TrimTrailingSpace(line, renderer, font, size);
        return lines;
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

    // Words, runs of spaces, and each wide (CJK) character on its own, since those may break anywhere.
    static IEnumerable<string> Tokens(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            if (HeadlessTextRenderer.IsWide(text[i])) { i++; }
            else if (char.IsWhiteSpace(text[i])) { while (i < text.Length && char.IsWhiteSpace(text[i])) i++; }
            else { while (i < text.Length && !char.IsWhiteSpace(text[i]) && !HeadlessTextRenderer.IsWide(text[i])) i++; }
            yield return text[start..i];
        }
    }
}
