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

    public override string Name => "planner";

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
