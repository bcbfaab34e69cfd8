/*
 * Receives the UI event system's pointer callbacks and forwards each one's pointer id and position
 * to the matching method of the assigned touch pad, keeping no state of its own between events.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>Hands the pointer events of the play field's UI element to the touch pad.</summary>
public sealed class GameSceneTouchInput : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IPointerExitHandler, IDropHandler
{
    [NonSerialized] public TouchPad? pad;

    public void OnPointerDown(PointerEventData eventData) => Pad()?.PointerPress(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Pad()?.PointerRelease(eventData.PointerId, eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => Pad()?.BeginDrag(eventData.PointerId, eventData.Position);

    public void OnDrag(PointerEventData eventData) => Pad()?.Drag(eventData.PointerId, eventData.Position);

    public void OnPointerExit(PointerEventData eventData) => Pad()?.PointerExit(eventData.PointerId, eventData.Position);

    public void OnDrop(PointerEventData eventData) => Pad()?.Drop(eventData.PointerId, eventData.Position);

    /// <summary>
    /// The handlers' ?. tests only for null, so a pad that is no longer alive is turned into null
    /// here and the event is dropped.
    /// </summary>
    private TouchPad? Pad() => pad.IsAlive() ? pad : null;
}
