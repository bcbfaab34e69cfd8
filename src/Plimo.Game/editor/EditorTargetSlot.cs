using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One place in the goal panel's row of targets. It shows either a target the level lists
/// (its picture, its count with - and +, and a cross that takes it out of the goal) or, when
/// the level lists fewer targets than the catalogue allows, a button that adds one more.
/// Its buttons act on <see cref="Id"/>, set each time the panel shows the level.
/// </summary>
public sealed class EditorTargetSlot
{
    public SceneObject? Chip;
    public Image? Picture;
    public Text? Count;
    public Button? Minus;
    public Button? Plus;
    public Button? Remove;
    public EditorTip? PictureTip;
    public EditorTip? MinusTip;
    public EditorTip? PlusTip;
    public EditorTip? RemoveTip;

    public Button? Offer;
    public Image? OfferPicture;
    public Text? OfferLabel;
    public EditorTip? OfferTip;

    /// <summary>The catalogue id of the target shown or offered; 0 while the place is empty.</summary>
    public int Id { get; set; }

    /// <summary>True while the place shows a listed target rather than an offer.</summary>
    public bool Listed { get; set; }
}
