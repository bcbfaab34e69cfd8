using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>A scripted player's choice of where to press for the next shot.</summary>
public abstract class Aimer
{
    protected Aimer(GameRandom random) => Random = random;

    /// <summary>The name the level meter writes in its tables.</summary>
    public abstract string Name { get; }

    protected GameRandom Random { get; }

    /// <summary>
    /// The booster the last choice wants armed before its shot, pressed on its footer button as a
    /// player arms it; none for a plain shot.
    /// </summary>
    public BoosterFunc? ArmFirst { get; protected set; }

    /// <summary>The world point to press on for the next shot, or none when no aim reaches a free cell.</summary>
    public Vector3? Choose(GameBoard board)
    {
        ArmFirst = null;
        return Pick(board, AimFan.Trace());
    }

    protected abstract Vector3? Pick(GameBoard board, IReadOnlyList<AimOption> options);
}
