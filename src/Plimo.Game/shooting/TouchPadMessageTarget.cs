using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Base of every game component that reacts to touches on its collider (grid cells, loaded
/// bubbles). The touch pad hands it seven messages; each raises the action of the same name
/// when a handler is set. Subclasses assign their own handlers to these actions.
/// </summary>
public class TouchPadMessageTarget : Component
{
    [NonSerialized] public Action<TouchPadEventArgs>? PointerDownEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? DragBeginEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? DragEnterEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? DragExitEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? DragDropEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? PointerUpEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? DragEvent;

    /// <summary>An icon that stands for the target while it is dragged (authored; may be none).</summary>
    public SceneObject? dataIcon;

    public void PointerDown(TouchPadEventArgs tpea) => PointerDownEvent?.Invoke(tpea);

    public void DragBegin(TouchPadEventArgs tpea) => DragBeginEvent?.Invoke(tpea);

    public void DragEnter(TouchPadEventArgs tpea) => DragEnterEvent?.Invoke(tpea);

    public void DragExit(TouchPadEventArgs tpea) => DragExitEvent?.Invoke(tpea);

    public void DragDrop(TouchPadEventArgs tpea) => DragDropEvent?.Invoke(tpea);

    public void PointerUp(TouchPadEventArgs tpea) => PointerUpEvent?.Invoke(tpea);

    public void Drag(TouchPadEventArgs tpea) => DragEvent?.Invoke(tpea);

    public SceneObject? GetDataIcon() => dataIcon;

    public SceneObject GetGameObject() => GameObject;
}
