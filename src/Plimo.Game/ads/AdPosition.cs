namespace Plimo;

/// <summary>The screen edge a banner sits at.</summary>
public enum AdPosition
{
    Bottom = 0,
    Top = 1,
}
