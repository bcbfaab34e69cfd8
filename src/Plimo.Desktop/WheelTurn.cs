namespace Plimo.Desktop;

/// <summary>A scripted turn of the mouse wheel by whole notches on one frame.</summary>
public readonly record struct WheelTurn(int Notches, int Frame);
