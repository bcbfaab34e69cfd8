using System.Numerics;
using Plimo.Engine;

namespace Plimo.Bots;

/// <summary>A scripted player's choice of where to press for the next shot.</summary>
public abstract class Aimer
{
    protected Aimer(GameRandom random) => Random = random;

    /// <summary>The name the level meter writes in its tables.</summary>
    public abstract string Name { get; }

    protected GameRandom Random { get; }

    /// <summary>The world point to press on for the next shot, or none when no aim reaches a free cell.</summary>
    public Vector3? Choose(GameBoard board) => Pick(board, AimFan.Trace());

    protected abstract Vector3? Pick(GameBoard board, IReadOnlyList<AimOption> options);
}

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

/// <summary>
/// An aimer that plays every landing of the fan through the board model, scores it, and takes
/// the best, with a little noise so that another seed plays differently.
/// </summary>
public abstract class ScoringAimer : Aimer
{
    protected ScoringAimer(GameRandom random) : base(random)
    {
    }

    /// <summary>The most noise added to a score; below 1 it only breaks ties between equal shots.</summary>
    protected virtual float Noise => 0.3f;

    protected abstract float Score(ShotContext context, AimOption option, Landing landing);

    protected override Vector3? Pick(GameBoard board, IReadOnlyList<AimOption> options) => Best(ShotContext.Of(board), options)?.Touch;

    /// <summary>The best of <paramref name="options"/> by this aimer's score, noise added; none when there are none.</summary>
    public AimOption? Best(ShotContext context, IReadOnlyList<AimOption> options)
    {
        var tried = new Dictionary<(Cell, Cell?), float>();
        var best = float.MinValue;
        AimOption? bestAim = null;
        foreach (var option in options)
        {
            if (!tried.TryGetValue((option.Free, option.Hit), out var value))
            {
                value = Score(context, option, context.Model.Land(option.Free, option.Hit, context.Colour, context.Targets));
                tried[(option.Free, option.Hit)] = value;
            }
            value += Random.Value * Noise;
            if (value > best)
            {
                best = value;
                bestAim = option;
            }
        }
        return bestAim;
    }
}
