using System.Globalization;
using Plimo.Engine;

namespace Plimo.StoreWriter;

/// <summary>
/// Child process for the purchase kill test: starts the real game headless on the store at the
/// given path and buys packs of the first booster through the game's own purchase path without
/// end, printing <c>ok N</c> after purchase N has returned. A new store starts with
/// <see cref="StartCoins"/> coins and no stock, so after any kill the store must hold exactly as
/// many packs as its coins paid for.
/// </summary>
public static class Purchases
{
    public const int StartCoins = 100_000_000;
    public const string CoinsKey = "qzbubbles_coins";
    public const string StockKey = "booster_id_300000";
    private const string StartedKey = "kill_test_started";

    public static int Run(string storePath, int price, int packSize, TextWriter stdout)
    {
        using var store = SqliteKeyValueStore.Open(storePath);
        if (store.MovedAsideTo != null) stdout.WriteLine($"moved {store.MovedAsideTo}");
        if (!store.HasKey(StartedKey))
        {
            using (store.BeginBatch())
            {
                store.SetInt(CoinsKey, StartCoins);
                store.SetInt(StockKey, 0);
                store.SetInt(StartedKey, 1);
            }
        }

        using var host = new GameHost(new HeadlessPlatform(), seed: 1, store: store);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = ContentRoot() }))
        {
            Console.Error.WriteLine("the game did not start");
            return 1;
        }
        host.Step(3);
        var player = BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");
        var booster = player.GoSet!.GetBoosterObject(GameObjectsSet.FirstBoosterId) ?? throw new InvalidOperationException("no booster " + GameObjectsSet.FirstBoosterId.ToString(CultureInfo.InvariantCulture));

        var offer = new SceneObject("offer");
        var product = offer.AddComponent<PurchaseInGameProduct>();
        var inventory = offer.AddComponent<InventoryHelper>();
        var pack = new BoosterPack(booster, packSize);
        product.GoodPurchaseEvent += () => inventory.AddBoosterPack(pack);
        stdout.WriteLine($"ready {player.Coins.ToString(CultureInfo.InvariantCulture)}");

        for (var n = (StartCoins - player.Coins) / price + 1; player.Coins >= price; n++)
        {
            if (!product.Purchase(price)) throw new InvalidOperationException("a purchase was refused with coins to pay for it");
            stdout.WriteLine($"ok {n.ToString(CultureInfo.InvariantCulture)}");
        }
        return 0;
    }

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "game.json"))) return candidate;
        }
        throw new InvalidOperationException("content folder not found");
    }
}
