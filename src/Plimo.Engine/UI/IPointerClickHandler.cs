/*
 * Delivers clicks to components; implementers check their own state, as Button does with
 * IsInteractable.
 */
namespace Plimo.Engine;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
