using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Something the player must hear about once the game is on screen (saved progress that could
/// not be read, for instance): kept until a scene with a window manager shows it in a message
/// box, then dropped.
/// </summary>
public sealed class StartupNotice : Component
{
    public const string StoreCaption = "Saved game damaged";

    private static (string Caption, string Text)? pending;

    /// <summary>True while a notice waits to be shown.</summary>
    public static bool IsPending => pending != null;

    /// <summary>Keeps a notice for the first scene that can show it; a later one replaces it.</summary>
    public static void Post(string caption, string text) => pending = (caption, text);

    /// <summary>The notice for saved progress that was moved aside because it could not be read.</summary>
    public static void PostDamagedStore(string movedTo)
        => Post(StoreCaption, "Your saved progress could not be read, so a new game has started.\nThe old file was kept as\n" + movedTo);

    protected override void Start() => StartRoutine(ShowWhenReady());

    private System.Collections.IEnumerator ShowWhenReady()
    {
        // The window manager sets itself up in its own first frame.
        yield return null;
        if (pending is not { } notice) yield break;
        var windows = BubblesGuiController.Instance;
        if (windows == null) yield break;
        if (windows.ShowMessageWithCloseButton(notice.Caption, notice.Text, static () => { }) != null) pending = null;
    }
}
