using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The board's lookups in the scene controller's registries. Without a controller (tests, tools) a
/// name stands for itself: a sprite name the renderer may not know draws nothing, and a particle is
/// found among the registered templates.
/// </summary>
internal static class BoardLooks
{
    public static string? Sprite(string key)
    {
        var om = ObjectManager.Instance;
        if (om is null) return key;
        return om.m_dictSprites.TryGetValue(key, out var sprite) ? sprite.Name : null;
    }

    public static string? Particle(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var om = ObjectManager.Instance;
        if (om is null) return Templates.Exists(key) ? key : null;
        return om.prefabsDic.TryGetValue(key, out var template) ? template : null;
    }

    /// <summary>Copies a template under a parent at a local position, scale 1; null when the template is missing.</summary>
    public static GameObject? Spawn(string? template, Transform? parent, Vector3 localPos)
    {
        if (string.IsNullOrEmpty(template) || !Templates.Exists(template)) return null;
        var go = Templates.Instantiate(template, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    public static void PlayFx(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        FxManager.Instance.PlayFx(clip, volume, 0f);
    }
}
