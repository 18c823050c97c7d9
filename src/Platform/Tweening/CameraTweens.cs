namespace LotusCrown.Platform;

/// <summary>Zooms of an orthographic camera; their target is the camera.</summary>
public static class CameraTweens
{
    public static Tween OrthoSizeTo(this Camera camera, float size, float duration)
        => Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, duration).SetTarget(camera);
}
