/*
 * Receives a drop along with the gesture's reused PointerEventData, so copy any values needed
 * later.
 */
namespace Plimo.Engine;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
