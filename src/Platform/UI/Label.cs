using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Text on the canvas: a font, a size in canvas units, a colour, an alignment in the rectangle,
/// word wrapping, the rich-text colour tag, best fit (the largest size from the font size down that fits), and an
/// ellipsis where the text still does not fit.</summary>
public class Label : Graphic
{
    string _text = "";

    public Label() => RaycastTarget = false;

    /// <summary>Everything the drawn lines depend on: while it stays the same, the last layout is drawn again.</summary>
    readonly record struct LayoutKey(string Text, FontAsset? Font, ITextRenderer Renderer, bool Rich, bool Wrap, bool BestFit, bool Ellipsis,
        float FontSize, float MinFontSize, float LineSpacing, float Width, float Height, float ScaleX, float ScaleY);

    LayoutKey _laidOut;
    List<TextLine>? _lines;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Null uses the default font.</summary>
    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Text that does not fit its box (at the smallest size best fit allows) is cut to it and ends in an
    /// ellipsis; a word wider than the box then breaks where its line is full, so the box fills before the cut.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The size used at the last draw (best fit may have shrunk it), in canvas units.</summary>
    public float FittedFontSize { get; private set; }

    public List<TextRun> Runs() => RichText ? Platform.RichText.Parse(_text) : new List<TextRun> { new(_text, null) };

    /// <summary>Lines as they would be drawn into a box of that width at that size (canvas units), words whole.</summary>
    public List<TextLine> LayoutLines(float width, float size) => LayoutLines(width, size, false);

    List<TextLine> LayoutLines(float width, float size, bool breakWords, bool wholeWords = false) =>
        TextLayout.Layout(Runs(), TextRenderers.Current, Font, size, width, WordWrap, breakWords, wholeWords);

    /// <summary>The room the text takes at its font size when laid out to that width, in canvas units.</summary>
    public Vector2 PreferredSize(float width)
    {
        var lines = LayoutLines(width, FontSize);
        float w = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        return new Vector2(w, lines.Count * TextRenderers.Current.LineHeight(Font, FontSize) * LineSpacing);
    }

    /// <summary>The size best fit would choose for the current rectangle, in canvas units.</summary>
    public float ComputeFittedSize() => Fit().Size;

    // Words stay whole at any size that fits them, Korean ones too; where none does, a Korean word breaks where it alone
    // is wider than the line, and only where that does not fit either, and the text may be cut, does any word break.
    (float Size, bool BreakWords) Fit()
    {
        if (!BestFit) return (FontSize, Ellipsis);
        var r = RectTransform.Rect;
        if (LargestFitting(r, false, wholeWords: true) is { } whole) return (whole, false);
        if (LargestFitting(r, false) is { } korean) return (korean, false);
        if (Ellipsis && LargestFitting(r, true) is { } broken) return (broken, true);
        return (MinFontSize, Ellipsis);
    }

    float? LargestFitting(Rect r, bool breakWords, bool wholeWords = false)
    {
        var renderer = TextRenderers.Current;
        for (float size = FontSize; ; size -= 1f)
        {
            if (size <= MinFontSize) size = MinFontSize;
            var lines = LayoutLines(r.Width, size, breakWords, wholeWords);
            float height = lines.Count * renderer.LineHeight(Font, size) * LineSpacing;
            if (height <= r.Height + 0.01f && lines.All(l => l.Width <= r.Width + 0.01f)) return size;
            if (size == MinFontSize) return null;
        }
    }

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var baseColor = EffectiveColor(groupAlpha);
        if (baseColor.A <= 0f) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        // Pixels per canvas unit along each axis, scale animations included; rotation is not applied to text.
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (sx <= 0 || sy <= 0) return;

        var renderer = TextRenderers.Current;
        var key = new LayoutKey(_text, Font, renderer, RichText, WordWrap, BestFit, Ellipsis, FontSize, MinFontSize, LineSpacing, r.Width, r.Height, sx, sy);
        if (_lines is null || key != _laidOut)
        {
            (FittedFontSize, bool breakWords) = Fit();
            _lines = TextLayout.Layout(Runs(), renderer, Font, FittedFontSize * sy, r.Width * sx, WordWrap, breakWords);
            if (Ellipsis)
            {
                float lineUnits = renderer.LineHeight(Font, FittedFontSize) * LineSpacing;
                TextLayout.Shorten(_lines, renderer, Font, FittedFontSize * sy, r.Width * sx, (int)((r.Height + 0.01f) / lineUnits));
            }
            _laidOut = key;
        }
        var lines = _lines;
        float pixelSize = FittedFontSize * sy;
        float lineHeight = renderer.LineHeight(Font, pixelSize) * LineSpacing;
        float boxW = r.Width * sx, boxH = r.Height * sy;
        var topLeft = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        float textH = lines.Count * lineHeight;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = topLeft.Y + row switch { 0 => 0, 1 => (boxH - textH) / 2f, _ => boxH - textH };
        foreach (var line in lines)
        {
            float x = topLeft.X + column switch { 0 => 0, 1 => (boxW - line.Width) / 2f, _ => boxW - line.Width };
            foreach (var (text, color, width) in line.Runs)
            {
                var c = color is { } own ? own with { A = own.A * baseColor.A } * StateTint : baseColor;
                renderer.Draw(backend, Font, text, new Vector2(x, y), pixelSize, c);
                x += width;
            }
            y += lineHeight;
        }
    }
}
