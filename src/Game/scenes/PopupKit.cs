using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Builders of the popups, in two styles: <see cref="Map"/>, the map's cream sheets with brown ink, ribbon
/// titles and captions on a child of their button; and <see cref="Play"/>, the night panels over the board,
/// rimmed in gold, with white text and captions on the button itself. The pieces that look the same in both
/// (centred rectangles, icons, titles written on a panel, the close cross, the coin counter, the check box)
/// are static.
/// </summary>
public sealed class PopupKit
{
    public static readonly PopupKit Map = new(night: false);
    public static readonly PopupKit Play = new(night: true);

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color MapDim = new(0, 0, 0, 0.6f);
    static readonly Color PlayDim = new(0, 0, 0, 0.55f);
    /// <summary>The opaque blue of the night panels.</summary>
    public static readonly Color NightPanel = Color.FromBytes(30, 46, 96);

    readonly bool m_night;

    PopupKit(bool night) => m_night = night;

    Color TextColour => m_night ? Color.White : UiPalette.Ink;

    /// <summary>The popup's root (filling its holder), the dim that takes the taps behind it, and the panel; a map
    /// popup's <paramref name="title"/> is written on a ribbon over the panel's top.</summary>
    public (GameObject root, RectTransform panel) Frame(string name, Vector2 size, string? title = null)
    {
        var root = new GameObject(name, null, rect: true);
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        if (m_night)
        {
            UiKit.Image(rt, HudArt.Sky, PlayDim, raycast: true); // the board behind takes no taps
            return (root, Panel(rt, "Panel", Vector2.Zero, size));
        }
        UiKit.Image(UiKit.Fill("Dim", rt), ScreenArt.White, MapDim, raycast: true);
        var panel = Panel(rt, "Panel", Vector2.Zero, size);
        if (title is not null)
        {
            var ribbon = UiKit.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(MathF.Min(size.X - 60, 460), 92));
            UiKit.Image(ribbon, PopupArt.Ribbon, sliced: true);
            UiKit.ShadowLabel(ribbon, title, 46, Color.White);
        }
        return (root, panel);
    }

    /// <summary>A panel centred on <paramref name="position"/>: a cream sheet that takes taps, or an opaque night
    /// panel (so the board does not show through its text) with a soft glow that fades out down its upper part, and a gold rim.</summary>
    public RectTransform Panel(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Centered(name, parent, position, size);
        if (!m_night)
        {
            UiKit.Image(panel, PopupArt.Panel, sliced: true, raycast: true);
            return panel;
        }
        UiKit.Image(panel, ScreenArt.Panel, NightPanel, sliced: true);
        // The glow fades out down the panel rather than ending in a line across what the panel holds.
        float glow = size.Y * 0.6f;
        UiKit.Image(Centered("Glow", panel, new Vector2(0, size.Y / 2 - 4 - glow / 2), new Vector2(size.X - 16, glow)), ScreenArt.Glow, new Color(1, 1, 1, 0.06f), sliced: true);
        var rim = Centered("Rim", panel, Vector2.Zero, size + new Vector2(8, 8));
        UiKit.Image(rim, ScreenArt.Panel, UiPalette.TextGold.WithAlpha(0.18f), sliced: true);
        rim.SetAsFirstSibling();
        return panel;
    }

    /// <summary>A label in the style's ink unless given a colour.</summary>
    public Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var label = UiKit.Label(Centered(name, parent, position, size), text, fontSize, color ?? TextColour, alignment);
        label.WordWrap = wrap;
        return label;
    }

    /// <summary>Units a map button's caption keeps clear of each side of the button.</summary>
    public const float CaptionPadding = 18;

    /// <summary>A button with a white caption with a shadow: on a map button the caption is its child "Text", kept
    /// <see cref="CaptionPadding"/> inside the button's sides and shrunk to fit there (a long translation); on
    /// a play button the caption's shadow and text are the button's own children.</summary>
    public Button Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Action? click,
        string? look = null, float? fontSize = null)
    {
        var rt = Centered(name, parent, position, size);
        var button = UiKit.Button(rt, look ?? (m_night ? HudArt.Button : PopupArt.ButtonGreen));
        if (click is not null) button.OnClick.AddListener(click);
        var holder = rt;
        if (!m_night)
        {
            holder = UiKit.Fill("Text", rt);
            holder.SizeDelta = new Vector2(-2 * CaptionPadding, 0);
        }
        UiKit.ShadowLabel(holder, caption, fontSize ?? (m_night ? 32 : 36), Color.White, new Vector2(0, -3));
        if (!m_night) UiKit.ShrinkToFit(holder);
        return button;
    }

    public static RectTransform Centered(string name, Transform parent, Vector2 position, Vector2 size) =>
        UiKit.Rect(name, parent, Centre, position, size);

    public static Image Icon(RectTransform parent, string name, Vector2 position, Vector2 size, string sprite) =>
        UiKit.Image(Centered(name, parent, position, size), sprite);

    /// <summary>A title written on the panel with a shadow.</summary>
    public static Label Title(RectTransform parent, Vector2 position, string text, Color color) =>
        UiKit.ShadowLabel(Centered("Title", parent, position, new Vector2(560, 64)), text, 46, color);

    /// <summary>The round red cross at the panel's top right.</summary>
    public static Button Close(RectTransform panel, Action click)
    {
        var rt = UiKit.Rect("Close", panel, new Vector2(1, 1), new Vector2(-30, -30), new Vector2(84, 84));
        var button = UiKit.Button(rt, PopupArt.CloseCross);
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>A coin icon with the player's balance on a pill; the pill is where granted coins fly.</summary>
    public static (RectTransform pill, Label count) CoinCounter(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var pill = UiKit.Rect("CoinCounter", parent, anchor, position, new Vector2(230, 68));
        UiKit.Image(pill, ScreenArt.Panel, new Color(0, 0, 0, 0.45f), sliced: true);
        UiKit.Image(UiKit.Rect("Icon", pill, new Vector2(0, 0.5f), new Vector2(16, 2), new Vector2(76, 76)), PopupArt.Coin);
        var holder = CountBox(pill, iconRight: 54);
        var count = UiKit.ShadowLabel(holder, $"{Static.s_coinCount}", 38, Color.White);
        UiKit.ShrinkToFit(holder);
        return (pill, count);
    }

    /// <summary>Units a counter's count keeps clear of its icon and of its pill's right end.</summary>
    public const float CountPadding = 8, CountEndPadding = 16;

    /// <summary>The box of a counter's count: from just past its icon (whose right edge is <paramref name="iconRight"/>
    /// units from the pill's left) to a little before the pill's end, as tall as the pill less a few units.</summary>
    public static RectTransform CountBox(RectTransform pill, float iconRight)
    {
        var size = pill.SizeDelta;
        float left = iconRight + CountPadding, right = size.X - CountEndPadding;
        return UiKit.Rect("Count", pill, new Vector2(0, 0.5f), new Vector2((left + right) / 2, 0), new Vector2(right - left, size.Y - 8));
    }

    /// <summary>A check box whose tick shows while it is on.</summary>
    public static Toggle CheckBox(RectTransform parent, string name, Vector2 position, float side = 64)
    {
        var rt = Centered(name, parent, position, new Vector2(side, side));
        var box = UiKit.Image(rt, PopupArt.Box, raycast: true);
        var tick = UiKit.Image(UiKit.Fill("Tick", rt), PopupArt.Tick);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
