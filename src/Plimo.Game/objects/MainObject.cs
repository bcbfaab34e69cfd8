using Plimo.Engine;

namespace Plimo;

/// <summary>A bubble. (Skeleton: the catalogue's view of it; the behaviour is filled in with the grid.)</summary>
public class MainObject : GridObject
{
    public Match match;
    public bool isDestroyable;
    public bool canUseAsShootBubbles;
    public Sprite[]? protectionStateImages;

    public bool IsMatchedById => match == Match.ById;

    public bool IsDestroyable => isDestroyable;

    public bool CanUseAsShootBubbles => canUseAsShootBubbles;

    public override string ToString() => "MainObject: " + id;
}
