namespace Plimo.Engine;

/// <summary>Told at the press when the object may become the drag target (scroll views stop their inertia).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
