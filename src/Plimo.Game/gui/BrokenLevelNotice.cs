using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Tells the player that a level cannot be played because its file is broken, naming the
/// level, the file and what is wrong, instead of opening it as an empty board.
/// </summary>
public static class BrokenLevelNotice
{
    public const string Caption = "Broken level";

    /// <summary>True when <paramref name="level"/> is in <paramref name="set"/>'s list but cannot be read; reads the level on first use.</summary>
    public static bool IsBroken(GameConstructSet? set, int level, out LevelDataException? error)
    {
        error = null;
        if (set == null || !set.InRange(level) || set.GetLevelConstructSet(level) != null) return false;
        error = set.GetLevelError(level);
        return true;
    }

    /// <summary>The message: the level's number, then the file and the place in it on lines of their own, so it wraps where it reads best.</summary>
    public static string Text(int level, LevelDataException? error)
    {
        var reason = error == null ? "Its data is missing." : error.File + "\n" + error.JsonPath + ": " + error.Problem;
        return "Level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " could not be read.\n" + reason;
    }

    /// <summary>Writes the level and its problem to the log.</summary>
    private static void Report(int level, LevelDataException? error)
        => Log.Error("level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " cannot be played: " + (error?.Message ?? "no level data"));

    /// <summary>Logs the problem and shows it in a message box the player closes; false when there is no window manager to show it.</summary>
    public static bool Show(int level, LevelDataException? error)
    {
        Report(level, error);
        var windows = BubblesGuiController.Instance;
        return windows != null && windows.ShowMessageWithCloseButton(Caption, Text(level, error), static () => { }) != null;
    }
}
