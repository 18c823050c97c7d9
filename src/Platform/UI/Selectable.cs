namespace LotusCrown.Platform;

/// <summary>Base of the widgets the pointer operates: interactable or not, with a look per state
/// (normal, highlighted, pressed, disabled) shown on a target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool _pressed;

    public bool Interactable { get; set; } = true;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    Graphic? _target;

    /// <summary>The graphic that shows the state; defaults to the object's own graphic.</summary>
    public Graphic? TargetGraphic
    {
        get => _target.Exists() ? _target : GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData e) => _pressed = true;

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyState();
    }

    protected internal override void LateUpdate() => ApplyState();

    void ApplyState()
    {
        var target = TargetGraphic;
        if (!target.Exists()) return;
        bool enabled = IsActiveAndEnabled;
        bool interactable = IsInteractable();
        bool hovered = UiEventSystem.Hovered is { } h && h.Transform.IsChildOf(Transform);
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                target.StateTint = !enabled ? Color.White
                    : !interactable ? DisabledColor
                    : _pressed ? PressedColor
                    : hovered ? HighlightedColor : NormalColor;
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = !enabled ? null
                    : !interactable ? DisabledSprite
                    : _pressed ? PressedSprite
                    : hovered ? HighlightedSprite : null;
                break;
        }
    }
}
