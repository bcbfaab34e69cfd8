namespace Plimo.Engine;

/// <summary>
/// The game's one source of randomness. Seeded from the command line or a test, so a seed
/// reproduces a run; otherwise seeded once from the system.
/// </summary>
public sealed class GameRandom
{
#pragma warning disable RS0030 // the one sanctioned place that makes a Random
    private Random random;

    public GameRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        random = new Random(Seed);
    }

    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>, as if made with it: a play that must be re-run starts here.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }
#pragma warning restore RS0030

    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive for an empty range.</summary>
    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : random.Next(maxExclusive);
}
