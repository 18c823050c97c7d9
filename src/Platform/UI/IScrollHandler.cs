/*
 * Receives wheel movement, carried as notches in the event's ScrollDelta.
 */
namespace LotusCrown.Platform;

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
