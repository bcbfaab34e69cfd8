using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>Shoots at random: any aim of the fan that reaches a free cell, each as likely.</summary>
public sealed class RandomAimer : Aimer
{
    public RandomAimer(GameRandom random) : base(random)
    {
    }

    public override string Name => "random";

    protected override Vector3? Pick(GameBoard board, IReadOnlyList<AimOption> options)
        => options.Count == 0 ? null : options[Random.Next(options.Count)].Touch;
}
