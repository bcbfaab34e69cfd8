using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The eye: a normal shot of the colour that was loaded, seen through the eye. It shows the
/// whole aim line to where it lands, and lands like a bubble of that colour.
/// </summary>
public sealed class BoosterFuncEye : BoosterFunc
{
    public const string EyeChildName = "booster eye";

    /// <summary>Id of the bubble colour the eye shoots.</summary>
    public int mainID;

    /// <summary>As a bubble of its colour: collected with a group of three.</summary>
    public override int MinCollectArea => BubblesShooter.NormalMinCollectArea;

    /// <summary>
    /// Takes the colour of the bubble put aside: its picture is drawn under the eye's shell,
    /// and the aim dots show that colour.
    /// </summary>
    public override void OnShootBubbleCreated(ShootBubble? hidden)
    {
        if (hidden == null) return;
        mainID = hidden.ID;
        var hiddenRenderer = hidden.GetComponent<SpriteRenderer>();
        if (hiddenRenderer == null) return;
        var child = new SceneObject(EyeChildName);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        child.Transform.LocalScale = System.Numerics.Vector3.One;
        var sr = child.AddComponent<SpriteRenderer>();
        sr.Sprite = hiddenRenderer.Sprite;
        sr.SortingOrder = hiddenRenderer.SortingOrder;
        if (SRenderer is { } own) own.SortingOrder = hiddenRenderer.SortingOrder + 1;
        if (GetComponent<ShootBubble>() is { } shot && hiddenRenderer.Sprite != null) shot.sprite = hiddenRenderer.Sprite;
    }

    /// <summary>The cells of its colour connected to the landing cell, as for a normal bubble.</summary>
    public override CellsGroup GetShootArea(GridCell? hitGridCell, GridCell? freeGridCell, BubbleGrid? grid)
        => grid?.GetIdArea(freeGridCell, mainID) ?? new CellsGroup();

    /// <summary>The bubble put aside is used up; the colour stays in the landing cell unless it completes a group.</summary>
    public override void ApplyBooster(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? group)
    {
        BubblesShooter.Instance?.DestroyHiddenShootBubble();
        if ((group?.Length ?? 0) <= 1 && freeGridCell.IsAlive()) freeGridCell.SetObject(mainID);
        Landed(freeGridCell);
    }
}
