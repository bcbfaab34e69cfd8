using Plimo.Engine;

namespace Plimo;

/// <summary>Takes the shot that collects and drops the most bubbles now, blind to the level's goal; equal shots are drawn at random.</summary>
public sealed class GreedyAimer : ScoringAimer
{
    public GreedyAimer(GameRandom random) : base(random)
    {
    }

    public override string Name => "greedy";

    protected override float Score(ShotContext context, AimOption option, Landing landing) => landing.Removed;
}
