namespace Plimo;

/// <summary>The names of the game's rewarded ads.</summary>
public static class RewardedNames
{
    /// <summary>A free life, offered in the life shop.</summary>
    public const string Life = "life";

    /// <summary>The coins of a won level once more, offered in the victory window.</summary>
    public const string Coins = "coins";
}
