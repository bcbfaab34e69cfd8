/*
 * Lets a component respond when a pointer gesture turns into a drag.
 */
namespace Plimo.Engine;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
