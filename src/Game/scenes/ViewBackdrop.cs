using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Keeps a picture that rides on the camera covering its whole view: at its own scale while that is
/// enough, larger when the camera zooms out further (the editor's overview of every sub-map).</summary>
public class ViewBackdrop : Behaviour
{
    public Camera? m_camera;
    public SpriteRenderer? m_renderer;
    /// <summary>The scale the scene gives the picture; it never gets smaller.</summary>
    public float m_scale = 1f;

    protected override void LateUpdate()
    {
        if (!m_camera.Exists() || m_renderer?.Sprite is not { } name || SpriteRegistry.Get(name) is not { } sprite) return;
        var picture = sprite.WorldSize;
        if (!(picture.X > 0) || !(picture.Y > 0)) return;
        float height = m_camera.OrthographicSize * 2f, width = height * m_camera.Aspect;
        float scale = MathF.Max(m_scale, MathF.Max(width / picture.X, height / picture.Y));
        if (float.IsFinite(scale)) Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
