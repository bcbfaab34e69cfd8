using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Takes the shot that does most for the level's goal: what it collects and drops, and more for
/// top-row bubbles on top-row and time levels, for freed targets on fish levels, and for
/// opening the anchor's corridor on anchor levels. A shot that collects nothing goes beside
/// bubbles of its colour, high up, to build the next group.
/// </summary>
public sealed class PlannerAimer : ScoringAimer
{
    public PlannerAimer(GameRandom random) : base(random)
    {
    }

    /// <summary>How much more a booster's shot must do than the best plain shot before the planner fires one.</summary>
    public const float BoosterMargin = 3f;

    public override string Name => "planner";

    /// <summary>
    /// The best plain shot, or, while the level hands out a fireball or a rainbow, that
    /// booster's best shot when it does clearly more: the booster is then to be armed first
    /// (<see cref="Aimer.ArmFirst"/>), and the press fires it. The planner spends the level's own boosters only,
    /// never the player's stock, so a level is measured with what it gives.
    /// </summary>
    protected override Vector3? Pick(GameBoard board, IReadOnlyList<AimOption> options)
    {
        var context = ShotContext.Of(board);
        var plain = Best(context, options, out var plainScore);
        var catalogue = board.GoSet;
        if (plain == null || catalogue == null) return plain?.Touch;
        BoosterFunc? pick = null;
        AimOption? aim = null;
        var best = plainScore + BoosterMargin;
        foreach (var booster in catalogue.BoosterObjects)
        {
            if (booster.Gift <= 0 || booster is not (BoosterFuncFireball or BoosterFuncMulticolor)) continue;
            var colours = booster is BoosterFuncMulticolor ? catalogue.GetMainObjectsShootBubbles().Select(m => m.ID).ToHashSet() : null;
            foreach (var option in options)
            {
                Landing landing;
                if (colours != null) landing = context.Model.Rainbow(option.Free, colours, context.Targets);
                else if (option.Hit is { } hit) landing = context.Model.Burn(hit, context.Targets);
                else continue;
                var value = Score(context, option, landing) + Random.Value * Noise;
                if (value <= best) continue;
                best = value;
                pick = booster;
                aim = option;
            }
        }
        if (pick == null || aim == null) return plain.Value.Touch;
        ArmFirst = pick;
        return aim.Value.Touch;
    }

    protected override float Score(ShotContext context, AimOption option, Landing landing)
    {
        var free = option.Free;
        var value = (float)landing.Removed;
        switch (context.LevelType)
        {
            case LevelType.LoopTopRowLevel:
            case LevelType.TimeLevel:
                value += 4f * landing.TopRemoved;
                break;
            case LevelType.FishLevel:
                value += 8f * landing.TargetsFreed;
                break;
            case LevelType.AnchorLevel:
                if (context.Anchor is { } a)
                {
                    var before = context.Model.HighestReach(a);
                    var now = landing.After.HighestReach(a);
                    value += 3f * (before - now) + (now <= 1 ? 100f : 0f);
                    // Bubbles parked in the middle columns wall up the anchor's way.
                    if (landing.Removed == 0 && free.Column is >= 3 and <= 7) value -= 2f;
                }
                break;
        }
        if (landing.Removed == 0)
        {
            var same = BoardModel.Around(free).Count(n => context.Model.IdAt(n) == context.Colour);
            value += 0.6f * same - 0.01f * free.Row;
        }
        return value;
    }
}
