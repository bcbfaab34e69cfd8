using System.Numerics;

namespace Plimo.Engine;

/// <summary>One UI element found under a screen point.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    public SceneObject? GameObject => Graphic?.GameObject;
}
