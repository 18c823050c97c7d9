using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Fades and moves of canvas elements; each tween's target is the element, so it can be killed by it.</summary>
public static class UiTweens
{
    /// <summary>Fades an image or a label.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
        => Tween.To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
        => Tween.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    /// <summary>Fades a whole branch through its canvas group.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration)
        => Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration).SetTarget(rect);
}
