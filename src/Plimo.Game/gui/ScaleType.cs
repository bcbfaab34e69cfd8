namespace Plimo;

/// <summary>Where a scaling window grows from: its centre (on one or both axes) or one of its edges.</summary>
public enum ScaleType
{
    CenterXY = 0,
    CenterX = 1,
    CenterY = 2,
    Top = 3,
    Bottom = 4,
    Left = 5,
    Right = 6,
}
