/*
 * Lets a behaviour react to a pointer press before its release.
 */
namespace LotusCrown.Platform;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
