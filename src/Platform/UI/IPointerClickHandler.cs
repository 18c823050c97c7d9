namespace LotusCrown.Platform;

/// <summary>Told when a press that did not become a drag is released over the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
