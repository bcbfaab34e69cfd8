using System.Globalization;

namespace Plimo;

/// <summary>
/// What one of the game's own cards shows: a land of the map the player has not reached yet,
/// or, once every land is reached, a tip about a booster.
/// </summary>
public sealed record AdCardContent(string Title, string Line, Plimo.Engine.Sprite? Picture, bool TallPicture)
{
    public static readonly string[] BoosterTips =
    [
        "The eye shows the whole aim line, bounces and all, and shoots your colour.",
        "The fireball burns the whole column above the bubble it hits.",
        "The rainbow bubble takes every colour group it touches.",
    ];

    public static readonly string[] BoosterNames = ["The eye", "The fireball", "The rainbow bubble"];

    /// <summary>Short tips for the banner strip.</summary>
    public static readonly string[] BannerTips =
    [
        "Tip: bounce a shot off a wall to reach a corner.",
        "Tip: drop a whole branch by cutting what holds it.",
        "Tip: boosters wait under the board for a hard spot.",
        "Tip: every star of a won level pays a coin.",
    ];

    /// <summary>
    /// The cards there are now: every land whose first level lies past the next level to play,
    /// then the booster tips. <paramref name="topPassedLevel"/> is 0-based (−1: none passed).
    /// </summary>
    public static List<AdCardContent> All(int levelCount, int topPassedLevel)
    {
        var cards = new List<AdCardContent>();
        var counts = MapLayout.SplitLevels(levelCount);
        var first = 0;
        for (var b = 0; b < counts.Length; b++)
        {
            if (counts[b] > 0 && first > topPassedLevel + 1)
            {
                var number = (first + 1).ToString(CultureInfo.InvariantCulture);
                cards.Add(new AdCardContent("The " + MapLayout.LandName(b) + " is waiting",
                    "A new land of the map opens at level " + number + ".", GameArt.Background(MapLayout.LandTheme(b)), true));
            }
            first += counts[b];
        }
        for (var k = 0; k < BoosterTips.Length; k++) cards.Add(new AdCardContent(BoosterNames[k], BoosterTips[k], GameArt.Booster(k), false));
        return cards;
    }

    /// <summary>The card number <paramref name="turn"/> of <see cref="All"/> for the player now, going round.</summary>
    public static AdCardContent Pick(int turn)
    {
        var player = BubblesPlayer.Instance;
        var levels = GameConstructSet.Instance?.LevelCount ?? player?.gcSet?.LevelCount ?? 0;
        var cards = All(levels, player?.TopPassedLevel ?? -1);
        return cards[((turn % cards.Count) + cards.Count) % cards.Count];
    }
}
