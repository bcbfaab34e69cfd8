namespace Plimo.Engine;

/// <summary>An integer rectangle in image pixels (top-left origin).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
