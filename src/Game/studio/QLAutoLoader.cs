using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Keeps one copy of its template as a child while its object is active.</summary>
public class QLAutoLoader : Behaviour
{
    /// <summary>Template name of what to load.</summary>
    public string? prefabForLoad;
    public GameObject? child;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(prefabForLoad)) return;
        child = Instantiate(prefabForLoad, Transform);
        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalEulerAngles = Vector3.Zero;
        if (child.Transform is RectTransform rect) rect.SizeDelta = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        if (child is not null) Destroy(child);
        child = null;
    }
}
