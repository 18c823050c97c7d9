namespace LotusCrown.Platform;

/// <summary>Takes a press once it moves past the drag threshold; the press then clicks nothing.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}
