using System.Numerics;
using LotusCrown.Platform;
using Talvenor;

namespace LotusCrown;

/// <summary>The supporters panel's template: four titles, a scrolling column of cards, each with a picture,
/// a name and its line in the system language's font.</summary>
public static class SupporterPanels
{
    public const string Template = "SupporterPanel";
    public const string Avatar = "popup_avatar";

    /// <summary>The cards: name, gender, and the language codes the person helped with.</summary>
    static readonly (string name, bool female, int[] codes)[] s_cards =
    {
        ("Amara Reyes", true, new[] { 0, 1 }),
        ("Lukas Brenner", false, new[] { 8, 0 }),
        ("Sofía Marín", true, new[] { 2 }),
        ("Wei Lin", false, new[] { 3, 0 }),
        ("Nurul Aziz", true, new[] { 4 }),
        ("Kanya Srisuk", true, new[] { 5 }),
        ("Élodie Garnier", true, new[] { 6 }),
        ("Haruto Mori", false, new[] { 7, 0 }),
        ("Dmitri Volkov", false, new[] { 9, 0 }),
    };

    public static void Register()
    {
        if (Templates.Exists(Template)) return;
        ArtKit.Register(Avatar, 96, 96, c =>
        {
            c.FillCircle(48, 48, 46, Color.FromBytes(120, 190, 230));
            c.FillCircle(48, 38, 17, Color.FromBytes(255, 236, 214));
            c.FillPolygon(BodyInCircle(), Color.FromBytes(255, 236, 214));
            c.StrokeCircle(48, 48, 45, 3, Color.White);
        });
        Templates.Register(Template, Build);
    }

    /// <summary>The avatar's shoulders: an ellipse cut at the picture's circle, so none of it shows outside the rim.</summary>
    static Vector2[] BodyInCircle()
    {
        var body = new Vector2(48, 84);
        var centre = new Vector2(48, 48);
        const float rx = 30, ry = 22, radius = 45;
        var points = new Vector2[72];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Both shapes hold the body's centre, so their common part reaches, each way, as far as the nearer edge.
            float toEllipse = 1 / MathF.Sqrt(d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry));
            var offset = body - centre;
            float b = Vector2.Dot(d, offset);
            float toCircle = -b + MathF.Sqrt(b * b - (offset.LengthSquared() - radius * radius));
            points[i] = body + d * MathF.Min(toEllipse, toCircle);
        }
        return points;
    }

    /// <summary>The subtitle's centre under the panel's top, the height of a title's box, and the card list's top and
    /// bottom margins: the list starts under the subtitle's box and ends above the closing title's.</summary>
    const float SubtitleY = 170, TitleHeight = 50, CardsTop = SubtitleY + TitleHeight / 2 + 5, CardsBottom = 115;

    static GameObject Build()
    {
        var language = SupporterLanguages.Current;
        var font = FontLibrary.Find(SupporterLanguages.FontOf(language));
        // Short enough that its title ribbon stays under the banner.
        const float height = 1030;
        var (root, panel) = PopupKit.Map.Frame(Template, new Vector2(640, height));
        var popup = root.AddComponent<SupporterPanel>();
        popup.m_language = language;
        popup.rtPopup = panel;
        popup.canvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        popup.m_button = PopupKit.Close(panel, popup.Close);

        var ribbon = UiKit.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(480, 92));
        UiKit.Image(ribbon, PopupArt.Ribbon, sliced: true);
        popup.txtTitle1 = UiKit.ShadowLabel(ribbon, "", 40, Color.White);
        popup.txtTitle2 = Title(panel, "Title2", -120, 34, font);
        popup.txtTitle4 = Title(panel, "Title4", -SubtitleY, 26, font);
        popup.txtTitle3 = Title(panel, "Title3", -(height - 60), 36, font);
        if (font is not null) popup.txtTitle1.Font = font;

        // Between the subtitle and the closing title, so neither loses a line to the list drawn over them.
        var view = UiKit.Rect("Cards", panel, new Vector2(0.5f, 0.5f), new Vector2(0, (CardsBottom - CardsTop) / 2), new Vector2(580, height - CardsTop - CardsBottom));
        UiKit.Image(view, PopupArt.Row, new Color(1, 1, 1, 0.5f), sliced: true, raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)new GameObject("Contents", view, rect: true).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = view;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new Padding(10, 10, 12, 12);
        content.GameObject.AddComponent<ContentSizeFitter>();
        popup.contents = content;
        foreach (var (name, female, codes) in s_cards) Card(content, name, female, codes, language, font);
        return root;
    }

    static Label Title(RectTransform panel, string name, float fromTop, float size, FontAsset? font)
    {
        var rt = UiKit.Rect(name, panel, new Vector2(0.5f, 1), new Vector2(0, fromTop), new Vector2(580, TitleHeight));
        var label = UiKit.Label(rt, "", size, UiPalette.Ink);
        if (font is not null) label.Font = font;
        return label;
    }

    static void Card(RectTransform content, string name, bool female, int[] codes, SupporterLanguage language, FontAsset? font)
    {
        var rt = (RectTransform)new GameObject(name, content, rect: true).Transform;
        rt.SizeDelta = new Vector2(560, 130);
        UiKit.Image(rt, PopupArt.Row, sliced: true);
        var card = rt.GameObject.AddComponent<Supporter>();
        card.m_language = language;
        card.isFemale = female;
        card.imgPicture = PopupKit.Icon(rt, "Picture", new Vector2(-215, 0), new Vector2(100, 100), Avatar);
        card.txtName = PopupKit.Map.Text(rt, "Name", new Vector2(50, 36), new Vector2(420, 44), name, 32, alignment: TextAnchor.MiddleLeft);
        card.txtLanguage = PopupKit.Map.Text(rt, "Language", new Vector2(50, -20), new Vector2(420, 70), "", 24, alignment: TextAnchor.MiddleLeft, wrap: true);
        if (font is not null) card.txtLanguage.Font = font;
        foreach (var code in codes)
            switch (code)
            {
                case 0: card.english = true; break;
                case 1: card.filipino = true; break;
                case 2: card.spanish = true; break;
                case 3: card.chinese = true; break;
                case 4: card.malay = true; break;
                case 5: card.thai = true; break;
                case 6: card.french = true; break;
                case 7: card.japanese = true; break;
                case 8: card.german = true; break;
                case 9: card.russian = true; break;
            }
    }
}
