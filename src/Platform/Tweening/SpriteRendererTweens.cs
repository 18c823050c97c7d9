namespace LotusCrown.Platform;

/// <summary>Fades and colour changes of a sprite renderer; their target is the renderer.</summary>
public static class SpriteRendererTweens
{
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration)
        => Tween.To(() => renderer.Alpha, a => renderer.Alpha = a, alpha, duration).SetTarget(renderer);

    public static Tween ColorTo(this SpriteRenderer renderer, Color color, float duration)
        => Tween.To(() => renderer.Color, c => renderer.Color = c, color, duration).SetTarget(renderer);
}
