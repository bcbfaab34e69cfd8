namespace Plimo;

/// <summary>Where the colours of new loaded bubbles come from.</summary>
public enum GetShootBubbleMode
{
    /// <summary>The colours that were on the board when the level started.</summary>
    FromBoardAtStart = 0,

    /// <summary>The colours on the board now.</summary>
    FromCurrentBoard = 1,
}
