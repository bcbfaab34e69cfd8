namespace Plimo;

/// <summary>What a press on the board does in the editor.</summary>
public enum EditorTool
{
    /// <summary>Puts the brush into the cells the stroke crosses.</summary>
    Paint = 0,

    /// <summary>Empties the cells the stroke crosses.</summary>
    Erase = 1,

    /// <summary>Takes the pressed cell's object as the brush.</summary>
    Pick = 2,

    /// <summary>Paints the whole row of the pressed cell.</summary>
    FillRow = 3,
}
