namespace Plimo;

/// <summary>The shooter's loaded bubbles and the aim's picks in one engine.</summary>
internal sealed class ShotSlots
{
    public ShootBubble? ShootBubble { get; set; }

    public ShootBubble? HiddenShootBubble { get; set; }

    public ShootBubble? ShootBubbleNext { get; set; }

    public GridCell? HitTargetGridCell { get; set; }

    public GridCell? FreeTargetGridCell { get; set; }

    public CellsGroup? ShootGridCellsArea { get; set; }
}
