namespace LotusCrown.Platform;

/// <summary>A button: a tap on it runs <see cref="OnClick"/> while it is interactable. Code (the back key)
/// fires the click with <c>OnClick.Invoke()</c>, which runs whether or not it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
