/*
 * Notifies a component that the pointer left; copy needed values, since eventData is reused.
 */
namespace Plimo.Engine;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
