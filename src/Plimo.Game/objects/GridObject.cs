using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Anything that stands in a grid cell: bubbles and the overlays on them.
/// (Skeleton: the catalogue's view of it; the behaviour is filled in with the grid.)
/// </summary>
public class GridObject : Component
{
    public Sprite? GuiObjectImage;
    public bool withScore;
    public int id = int.MinValue;
    public bool canUseAsTarget;

    public int ID => id;

    public bool WithScore => withScore;

    public void Enumerate(int newId) => id = newId;
}
