using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Tells the player in a message box, wherever they are, that the disk refuses their progress
/// and why. The store keeps what it was told in memory and tries again with every change, so
/// the game goes on; the box appears once per run: again in the next scene only when a scene
/// change took it away before the player closed it.
/// </summary>
public sealed class SaveFaultNotice : Component
{
    public const string Caption = "Progress not saved";

    private WarningMessController? shown;
    private bool ready;

    /// <summary>The message for <paramref name="fault"/>: what is wrong, then what the game does about it.</summary>
    public static string Text(StoreFault fault) => fault.Kind switch
    {
        StoreFaultKind.DiskFull => "Your progress cannot be saved: the disk is full.\nThe game keeps it while it runs and saves it once there is room again.",
        StoreFaultKind.ReadOnly => "Your progress cannot be saved: the save file is read-only.\nThe game keeps it while it runs and tries again with every change.",
        _ => "Your progress cannot be saved: " + fault.Reason + ".\nThe game keeps it while it runs and tries again with every change.",
    };

    protected override void Update()
    {
        // The window manager sets itself up in its own first frame.
        if (!ready)
        {
            ready = true;
            return;
        }
        var engine = GameEngine.Current;
        var seen = engine.Services.Own<SaveFaultSeen>();
        if (engine.Store.WriteFault is not { } fault || ReferenceEquals(seen.Store, engine.Store) || shown.IsAlive()) return;
        Show(engine.Store, seen, fault);
    }

    // Apart from Update: the callback captures the store and its record, and in Update that capture would
    // allocate its closure on every frame, not only when the box opens.
    private void Show(IKeyValueStore store, SaveFaultSeen seen, StoreFault fault)
    {
        var windows = BubblesGuiController.Instance;
        if (windows == null) return;
        shown = windows.ShowMessageWithCloseButton(Caption, Text(fault), () => seen.Store = store);
    }
}
