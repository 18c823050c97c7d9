using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Small builders for the screens' UI trees: rectangles, images, labels and buttons.</summary>
public static class UiKit
{
    /// <summary>A masked, scrolling viewport that fills its parent between a top and a bottom margin.</summary>
    public static (RectTransform View, ScrollRect Scroll, RectTransform Content) ScrollViewport(string name, Transform parent, float top, float bottom)
    {
        var view = (RectTransform)new GameObject(name, parent, rect: true).Transform;
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.AnchoredPosition = new Vector2(0, (bottom - top) / 2f);
        view.SizeDelta = new Vector2(-20, -(top + bottom));
        Image(view, ScreenArt.White, Color.Clear, raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)new GameObject("Content", view, rect: true).Transform;
        scroll.Content = content;
        scroll.Viewport = view;
        return (view, scroll, content);
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle between two anchors, placed by its pivot.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchorMin, position, size);
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).Transform;
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, string? sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = SpriteRegistry.Get(sprite);
        image.Color = color ?? Color.White;
        image.Type = sliced ? Platform.ImageType.Sliced : Platform.ImageType.Simple;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Label Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = Localization.GetFont();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = false;
        label.Text = text;
        return label;
    }

    /// <summary>A label filling its parent, with a soft shadow under it.</summary>
    public static Label ShadowLabel(Transform parent, string text, float size, Color color, Vector2? offset = null)
    {
        var shadow = Fill("Shadow", parent);
        shadow.AnchoredPosition = offset ?? new Vector2(0, -4);
        Label(shadow, text, size, new Color(0.05f, 0.05f, 0.15f, 0.8f));
        var label = Label(Fill("Text", parent), text, size, color);
        // The shadow follows the text wherever code writes it.
        shadow.GameObject.AddComponent<LabelShadow>().m_source = label;
        return label;
    }

    /// <summary>Every label under <paramref name="holder"/>, its shadow too, shrinks from its size to fit its box (a long
    /// translation, a count of ten digits), no smaller than <paramref name="minSize"/> when one is given.</summary>
    public static void ShrinkToFit(Transform holder, float? minSize = null)
    {
        foreach (var label in holder.GetComponentsInChildren<Label>(true))
        {
            label.BestFit = true;
            if (minSize is { } min) label.MinFontSize = min;
        }
    }

    public static Button Button(RectTransform rt, string sprite, Color? color = null)
    {
        var image = Image(rt, sprite, color, sliced: true, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
