using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Something the player must hear about once the game is on screen (saved progress that could
/// not be read, for instance): kept until a scene with a window manager shows it in a message
/// box, then dropped. A notice that stops the game shows a Quit button, and closing it in any
/// way closes the game.
/// </summary>
public sealed class StartupNotice : Component
{
    public const string StoreCaption = "Saved game damaged";

    public const string NewerStoreCaption = "Saved game too new";

    public const string NewerStoreText = "Your saved progress was written by a newer version of Plimo, which this version cannot read.\nIt is left as it is: play on with the newer version.";

    public const string QuitLabel = "Quit";

    /// <summary>True while a notice waits to be shown in the running engine.</summary>
    public static bool IsPending => GameEngine.CurrentOrNull?.Services.Find<PendingNotice>() != null;

    /// <summary>Keeps a notice for the first scene of <paramref name="engine"/> that can show it; a later one replaces it.</summary>
    public static void Post(GameEngine engine, string caption, string text) => Post(engine, new PendingNotice(caption, text));

    /// <summary>Keeps <paramref name="notice"/> for the first scene of <paramref name="engine"/> that can show it; a later one replaces it.</summary>
    public static void Post(GameEngine engine, PendingNotice notice)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(notice);
        engine.Services.Add(notice);
    }

    /// <summary>The notice for saved progress that was moved aside because it could not be read.</summary>
    public static void PostDamagedStore(GameEngine engine, string movedTo)
        => Post(engine, StoreCaption, "Your saved progress could not be read, so a new game has started.\nThe old file was kept as\n" + movedTo);

    // Shown in place of any notice posted for a scene, which then waits on.
    [NonSerialized] private bool newerStore;

    /// <summary>Shows that a newer version wrote the saved progress: no game has started, and closing the notice closes the game.</summary>
    public void TellNewerStore() => newerStore = true;

    protected override void Start() => StartRoutine(ShowWhenReady());

    private System.Collections.IEnumerator ShowWhenReady()
    {
        // The window manager sets itself up in its own first frame.
        yield return null;
        var windows = BubblesGuiController.Instance;
        if (windows == null) yield break;
        if (!newerStore)
        {
            var services = GameEngine.Current.Services;
            if (services.Find<PendingNotice>() is { } notice && windows.ShowMessageWithCloseButton(notice.Caption, notice.Text, static () => { }) != null)
            {
                services.Remove(notice);
                notice.Shown?.Invoke();
            }
            yield break;
        }
        static void Quit() => GameEngine.Current.Quit();
        var box = windows.ShowMessageWithYesCloseButton(NewerStoreCaption, NewerStoreText, Quit, Quit);
        if (box.IsAlive() && box.yesButton.IsAlive() && box.yesButton.GetComponentInChildren<Text>() is { } label) label.Content = QuitLabel;
    }
}
