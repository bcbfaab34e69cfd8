using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Numbers every showing of a rewarded ad and records which one was paid last, so each showing
/// pays at most once: its reward and the record are stored in one batch.
/// </summary>
public static class RewardLedger
{
    public const string ShownKey = "plimo_rewardcard_shown";
    public const string PaidKey = "plimo_rewardcard_paid";

    /// <summary>Numbers a new showing and stores the number; gives it back.</summary>
    public static int Open(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var view = Math.Max(store.GetInt(ShownKey), store.GetInt(PaidKey));
        view = view == int.MaxValue ? 1 : view + 1;
        store.SetInt(ShownKey, view);
        return view;
    }

    /// <summary>
    /// Runs <paramref name="pay"/> and records showing <paramref name="view"/> as paid, in one
    /// batch; false (and nothing run) when that showing or a later one was paid already.
    /// </summary>
    public static bool Pay(IKeyValueStore store, int view, Action pay)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(pay);
        using var batch = store.BeginBatch();
        if (view <= store.GetInt(PaidKey))
        {
            Log.Warn("rewarded showing " + view.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was paid already; nothing is paid again");
            return false;
        }
        pay();
        store.SetInt(PaidKey, view);
        return true;
    }
}
