namespace LotusCrown.Platform;

/// <summary>Fades a whole branch of the canvas and can make it ignore the pointer.</summary>
public class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the selectables below it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the branch.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when no enabled group above the object switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is CanvasGroup { IsDestroyed: false, Interactable: false } g && g.IsActiveAndEnabled) return false;
        return true;
    }
}
