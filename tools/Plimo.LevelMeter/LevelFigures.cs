namespace Plimo.LevelMeter;

/// <summary>One level's figures: its type, its budget and each player's figures.</summary>
internal sealed record LevelFigures(int Level, LevelType Type, int Allowed, IReadOnlyDictionary<string, PlayerFigures> Players)
{
    public bool Timed => Type == LevelType.TimeLevel;

    public string Unit => Timed ? "s" : "moves";
}
