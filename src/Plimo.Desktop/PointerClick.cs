namespace Plimo.Desktop;

/// <summary>A scripted press at a window position on one frame, released on the next.</summary>
public readonly record struct PointerClick(System.Numerics.Vector2 At, int Frame);
