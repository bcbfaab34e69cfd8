namespace Plimo;

/// <summary>A decoration over a bubble (net, cage), collected with it. (Skeleton.)</summary>
public class OverlayObject : GridObject
{
    public override string ToString() => "Overlay: " + id;
}
