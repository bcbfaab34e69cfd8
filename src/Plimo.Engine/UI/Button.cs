namespace Plimo.Engine;

/// <summary>A control that runs <see cref="OnClick"/> when it is pressed and released over itself.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private readonly UiEvent onClick = new();

    /// <summary>Listeners run on a click; a copy made from a template starts without listeners.</summary>
    public UiEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
