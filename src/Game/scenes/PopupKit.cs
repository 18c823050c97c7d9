using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Builders shared by the map's popup templates: a dimmed frame with its cream panel and ribbon
/// title, buttons with a caption, labels, icons and the close cross.</summary>
public static class PopupKit
{
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The popup's root (filling its holder), the dim that takes the taps behind it, and the panel.</summary>
    public static (GameObject root, RectTransform panel) Frame(string name, Vector2 size, string? title)
    {
        var root = new GameObject(name, null, rect: true);
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        UiKit.Image(UiKit.Fill("Dim", rt), ScreenArt.White, Dim, raycast: true);
        var panel = UiKit.Rect("Panel", rt, Centre, Vector2.Zero, size);
        UiKit.Image(panel, PopupArt.Panel, sliced: true, raycast: true);
        if (title is not null)
        {
            var ribbon = UiKit.Rect("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(MathF.Min(size.X - 60, 460), 92));
            UiKit.Image(ribbon, PopupArt.Ribbon, sliced: true);
            UiKit.ShadowLabel(ribbon, title, 46, Color.White);
        }
        return (root, panel);
    }

    public static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, Centre, position, size), text, fontSize, color ?? UiPalette.Ink, alignment);
        label.WordWrap = wrap;
        return label;
    }

    public static Image Icon(RectTransform parent, string name, Vector2 position, Vector2 size, string sprite) =>
        UiKit.Image(UiKit.Rect(name, parent, Centre, position, size), sprite);

    /// <summary>A button with a white caption; the caption label is the button's child "Text".</summary>
    public static Button Button(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Action? click,
        string look = PopupArt.ButtonGreen, float fontSize = 36)
    {
        var rt = UiKit.Rect(name, parent, Centre, position, size);
        var button = UiKit.Button(rt, look);
        if (click is not null) button.OnClick.AddListener(click);
        UiKit.ShadowLabel(UiKit.Fill("Text", rt), caption, fontSize, Color.White, new Vector2(0, -3));
        return button;
    }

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
        var count = UiKit.ShadowLabel(UiKit.Rect("Count", pill, Centre, new Vector2(28, 0), new Vector2(160, 60)), $"{Static.s_coinCount}", 38, Color.White);
        return (pill, count);
    }

    /// <summary>A check box whose tick shows while it is on.</summary>
    public static Toggle CheckBox(RectTransform parent, string name, Vector2 position, float side = 64)
    {
        var rt = UiKit.Rect(name, parent, Centre, position, new Vector2(side, side));
        var box = UiKit.Image(rt, PopupArt.Box, raycast: true);
        var tick = UiKit.Image(UiKit.Fill("Tick", rt), PopupArt.Tick);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
