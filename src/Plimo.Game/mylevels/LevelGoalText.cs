using System.Globalization;

namespace Plimo;

/// <summary>A level's goal and budget in a few words, as a list of levels shows it.</summary>
public static class LevelGoalText
{
    public static string Of(LevelType type, MissionConstruct? mission)
    {
        var inv = CultureInfo.InvariantCulture;
        var moves = mission?.MovesConstrain ?? 0;
        var budget = moves > 0 ? " \u00B7 " + moves.ToString(inv) + (moves == 1 ? " move" : " moves") : string.Empty;
        return type switch
        {
            LevelType.TimeLevel => "Beat the clock \u00B7 " + (mission?.TimeConstrain ?? 0).ToString(inv) + " seconds",
            LevelType.AnchorLevel => "Raise the anchor" + budget,
            LevelType.FishLevel => "Free the fish" + budget,
            _ => "Clear the top row" + budget,
        };
    }
}
