using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Tells the player, at the next start, that the game stopped on an error last time: where the
/// report is and that nothing was sent. It is told once: the report is marked told when the
/// notice is on screen, not when it is posted, so a run that ends before the map shows it tells
/// it next time.
/// </summary>
public static class CrashNotice
{
    public const string Caption = "Plimo stopped";

    public static string Text(string reportPath) =>
        "Plimo stopped on an error last time.\nA report of what happened is in\n" + reportPath + "\nNothing was sent anywhere.";

    /// <summary>
    /// Posts the notice of the newest report not yet told, unless another notice already waits
    /// (saved progress that could not be read comes first; the report is told the time after).
    /// True when one was posted.
    /// </summary>
    public static bool PostIfAny(GameEngine engine, CrashReports reports)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(reports);
        if (engine.Services.Find<PendingNotice>() != null || reports.Untold() is not { } path) return false;
        StartupNotice.Post(engine, new PendingNotice(Caption, Text(path), () => reports.MarkTold(path)));
        return true;
    }
}
