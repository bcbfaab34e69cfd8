/*
 * Maps a player's name to a factory that builds a new aimer around the given random source.
 */
using Plimo.Engine;

namespace Plimo.LevelMeter;

/// <summary>The players the meter runs, by name.</summary>
internal static class Bots
{
    /// <summary>
    /// Keep in step with Make, which throws for other names.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["planner", "greedy", "random"];

    public static Func<GameRandom, Aimer> Make(string name) => name switch
    {
        "planner" => r => new PlannerAimer(r),
        "greedy" => r => new GreedyAimer(r),
        "random" => r => new RandomAimer(r),
        _ => throw new ArgumentException("unknown player " + name, nameof(name)),
    };
}
