using Plimo.Engine;

namespace Plimo;

/// <summary>What a scoring aimer knows while it weighs one shot.</summary>
public sealed class ShotContext
{
    public ShotContext(BoardModel model, int colour, LevelType levelType, Cell? anchor = null, IReadOnlySet<int>? targets = null)
    {
        Model = model;
        Colour = colour;
        LevelType = levelType;
        Anchor = anchor;
        Targets = targets ?? new HashSet<int>();
    }

    /// <summary>The running level's board, loaded bubble, goal and anchor.</summary>
    public static ShotContext Of(GameBoard board)
    {
        var anchor = board.anchor;
        Cell? at = anchor.IsAlive() && anchor.GameObject.ActiveSelf && anchor.Anchored.IsAlive() ? new Cell(anchor.Anchored.Row, anchor.Anchored.Column) : null;
        return new ShotContext(BoardModel.Of(board.grid!), BubblesShooter.CurrentBubble!.ID, board.WController?.GameLevelType ?? LevelType.LoopTopRowLevel, at,
            (board.LcSet?.Mission.Targets.ObjectsList.Select(o => o.ID) ?? []).ToHashSet());
    }

    /// <summary>The board before the shot.</summary>
    public BoardModel Model { get; }

    /// <summary>The id of the loaded bubble.</summary>
    public int Colour { get; }

    public LevelType LevelType { get; }

    /// <summary>The cell the anchor rests in, on an anchor level once it is placed.</summary>
    public Cell? Anchor { get; }

    /// <summary>The ids the mission asks to free.</summary>
    public IReadOnlySet<int> Targets { get; }
}
