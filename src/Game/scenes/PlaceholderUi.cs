/*
 * Builds the placeholder's canvas in one call to Build: labels at the top, a button that counts
 * its presses, and a scrolling level list. MakeLabel and MakeButton create the objects and Anchor
 * places them. PlaceholderLevelList draws on MakeLabel and PanelSprite as well, so changes to
 * either show in its rows too.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The placeholder's canvas: a title and level label at the top, and below the board a play
/// button and a scrolling list of levels, until the real screens exist.</summary>
public static class PlaceholderUi
{
    /// <summary>
    /// Drawn in white so that each Image using it can tint it through its own Color.
    /// </summary>
    public static Sprite PanelSprite { get; } = Panel("placeholder_ui_panel", Color.White);

    public static void Build()
    {
        // Comes first because the font and the texts below are all fetched from Localization.
        Localization.Initialize();
        var font = Localization.GetFont();
        var canvas = Canvas.Create("Placeholder Canvas");
        var root = canvas.Transform;

        var title = MakeLabel("Title", root, font, "Lotus Crown", 64, TextAnchor.MiddleCenter);
        Anchor(title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(680, 90));
        var level = MakeLabel("Level", root, font, Localization.Format("UI_Level", 1), 40, TextAnchor.MiddleCenter);
        level.Color = Color.FromBytes(255, 214, 120);
        Anchor(level.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(680, 60));

        var button = MakeButton(root, font);
        Anchor(button.GetComponent<RectTransform>()!, new Vector2(0, 0), new Vector2(150, 150), new Vector2(240, 110));
        int presses = 0;
        // The lambda captures presses, so the count lives as long as the listener. It is raised
        // before it is written, and the first press shows ×1.
        button.OnClick.AddListener(() => level.Text = Localization.Format("UI_Level", 1) + $" <color=#80FF80>×{++presses}</color>");

        var list = new GameObject("Level List", root, rect: true);
        var view = (RectTransform)list.Transform;
        Anchor(view, new Vector2(1, 0), new Vector2(-210, 160), new Vector2(380, 260));
        var background = list.AddComponent<Image>();
        background.Sprite = PanelSprite;
        background.Type = LotusCrown.Platform.ImageType.Sliced;
        background.Color = Color.FromBytes(40, 48, 78);
        // Clips the rows to the list's rectangle, as the content is taller than the view: 100 rows
        // of 64 need at least 6400 units against 260.
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view, rect: true);
        scroll.Content = (RectTransform)content.Transform;
        var rows = new PlaceholderLevelList(font);
        // Init hands the adapter its scroll view and spacing before ResetItems asks for rows, and
        // scroll.Content is already set by then.
        rows.Init(new ListViewParams { ScrollRect = scroll, Spacing = 8, ContentPadding = new Padding(10, 10, 10, 10) });
        rows.ResetItems(100);
    }

    static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the plain size and the position is an
        // offset from that point of the parent: (0.5, 1) is the middle of the top edge, (1, 0) the
        // bottom right corner.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    internal static Label MakeLabel(string name, Transform parent, FontAsset? font, string text, float size, TextAnchor alignment)
    {
        var go = new GameObject(name, parent, rect: true);
        var label = go.AddComponent<Label>();
        label.Font = font;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    static Button MakeButton(Transform parent, FontAsset? font)
    {
        var go = new GameObject("Play Button", parent, rect: true);
        var image = go.AddComponent<Image>();
        image.Sprite = PanelSprite;
        image.Type = LotusCrown.Platform.ImageType.Sliced;
        image.Color = Color.FromBytes(236, 120, 72);
        var button = go.AddComponent<Button>();
        var label = MakeLabel("Text", go.Transform, font, Localization.GetTranslation("Popup_Play"), 44, TextAnchor.MiddleCenter);
        // Stretches over the whole button, so the centred text stays in the middle whatever size
        // Anchor gives the button.
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A rounded panel whose corners keep their shape when it is stretched.</summary>
    static Sprite Panel(string name, Color color)
    {
        var canvas = new PixelCanvas(48, 48);
        // Clears to transparent first, so the pixels outside the rounded corners stay see-through.
        canvas.Clear(Color.Clear);
        canvas.FillRoundedRect(0, 0, 48, 48, 16, color);
        // The border of 18 is wider than the corner radius of 16, so each corner lies wholly in
        // the part that slicing keeps unstretched. The middle 48 - 2 × 18 = 12 pixels stretch,
        // provided the Image's type is Sliced.
        return canvas.ToSprite(name, 100f, null, new Vector4(18, 18, 18, 18));
    }
}
