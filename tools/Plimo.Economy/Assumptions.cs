namespace Plimo.Economy;

/// <summary>What the model assumes where the game has no measured figure.</summary>
internal static class Assumptions
{
    public const int Days = 30;
    public const int PlaysPerDay = 10;

    /// <summary>A person's time for one shot, and the windows and map around each play.</summary>
    public const double SecondsPerShot = 4;
    public const double SecondsAroundPlay = 40;

    /// <summary>Bubbles a play collects or drops, spread evenly over the colours.</summary>
    public const int BubblesPerPlay = 30;

    /// <summary>Fish freed by a won fish level.</summary>
    public const int FishPerWin = 3;
}
