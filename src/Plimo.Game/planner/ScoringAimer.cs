using System.Numerics;
using Plimo.Engine;

namespace Plimo;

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
    public AimOption? Best(ShotContext context, IReadOnlyList<AimOption> options) => Best(context, options, out _);

    /// <summary>The best of <paramref name="options"/> and its score (noise added; the lowest score when there are none).</summary>
    protected AimOption? Best(ShotContext context, IReadOnlyList<AimOption> options, out float score)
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
        score = best;
        return bestAim;
    }
}
