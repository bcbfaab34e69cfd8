namespace Plimo;

/// <summary>The player's difficulty preference, stored as its number.</summary>
public enum HardMode
{
    Easy = 0,
    Hard = 1,
}
