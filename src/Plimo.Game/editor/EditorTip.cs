using Plimo.Engine;

namespace Plimo;

/// <summary>A control's tooltip: while the pointer is over it, the editor's tip line shows <see cref="tip"/>.</summary>
public sealed class EditorTip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string tip = string.Empty;

    /// <summary>What the tip says while its button is off: why it is.</summary>
    public string? offTip;

    public Button? button;

    /// <summary>The text to show now.</summary>
    public string Text => offTip != null && button.IsAlive() && !button.Interactable ? offTip : tip;

    [NonSerialized] public EditorView? view;

    public void OnPointerEnter(PointerEventData eventData) => view?.ShowTip(this);

    public void OnPointerExit(PointerEventData eventData) => view?.HideTip(this);
}
