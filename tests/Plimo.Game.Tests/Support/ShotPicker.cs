using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Picks the next aim point in a running level: the planner's aim, which does most for the
/// level's goal, or, when asked to waste a shot, one that collects and drops nothing and keeps
/// off the top row.
/// </summary>
internal sealed class ShotPicker
{
    private readonly PlannerAimer planner;
    private readonly WastingAimer waster;

    public ShotPicker(int seed)
    {
        var random = new GameRandom(seed);
        planner = new PlannerAimer(random);
        waster = new WastingAimer(random);
    }

    /// <summary>The world point to press on for the next shot, or none when no aim reaches a free cell.</summary>
    public Vector3? Choose(GameBoard board, bool waste) => waste ? waster.Choose(board) : planner.Choose(board);

    /// <summary>True when the loaded bubble rests at the launcher and the board takes a shot.</summary>
    public static bool Ready(GameBoard board) => LevelPlay.Ready(board);

    /// <summary>Spends a shot on nothing: no group, nothing dropped, away from the top row and from its own colour.</summary>
    private sealed class WastingAimer : ScoringAimer
    {
        public WastingAimer(GameRandom random) : base(random)
        {
        }

        public override string Name => "waster";

        protected override float Score(ShotContext context, AimOption option, Landing landing)
            => -10f * landing.Removed - 3f * landing.Group - (option.Free.Row == BoardModel.TopRow ? 5f : 0f);
    }
}
