using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Plimo.Engine.Tests;

/// <summary>
/// Kills a writing child process at random moments and checks, after every kill, that the
/// store opens as it is and holds every value the child was told was stored.
/// </summary>
public sealed class StorageKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Workers = 8;
    private const int RoundsPerWorker = 26;
    private const int PurchaseWorkers = 4;
    private const int PurchaseRoundsPerWorker = 12;
    private const int ClaimWorkers = 4;
    private const int ClaimRoundsPerWorker = 12;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("plimo-kill-");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        root.Delete(true);
    }

    [Fact]
    public async Task KilledWritersNeverLoseAReportedValueOrDamageTheStore()
    {
        var writer = FindWriter();
        var watch = Stopwatch.StartNew();
        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(() => RunWorker(writer, w))));
        watch.Stop();

        var rounds = results.Sum(r => r.Rounds);
        var writes = results.Sum(r => r.ReportedWrites);
        var problems = results.SelectMany(r => r.Problems).ToList();
        output.WriteLine($"{rounds} kills, {writes} reported writes, {results.Sum(r => r.KilledBeforeReady)} kills before the store was open, {problems.Count} problems, {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(rounds >= 200);
        Assert.True(writes > rounds, "the children hardly wrote anything before being killed");
        Assert.Empty(problems);
    }

    /// <summary>
    /// Kills a child that buys booster packs in the real game, headless, through the game's own
    /// purchase path; after every kill the store holds exactly the packs its spent coins paid
    /// for (never coins spent without the goods, nor goods without the coins), and at least
    /// every purchase the child reported.
    /// </summary>
    [Fact]
    public async Task KilledBuyersNeverKeepCoinsWithoutGoodsOrGoodsWithoutCoins()
    {
        const int price = 7, pack = 3, startCoins = 100_000_000;
        await KillGameChildren("buyer", 7300, ["purchases", price.ToString(CultureInfo.InvariantCulture), pack.ToString(CultureInfo.InvariantCulture)], (store, reported, problems) =>
        {
            var spent = startCoins - store.GetInt("qzbubbles_coins");
            var stock = store.GetInt("booster_id_300000");
            if (spent % price != 0 || stock != spent / price * pack)
                problems.Add($"{spent} coins spent and {stock} boosters in stock, packs of {pack} at {price}");
            if (spent / price < reported) problems.Add($"{spent / price} purchases stored, but {reported} were reported");
        });
    }

    /// <summary>
    /// Kills a child that plays rewarded ads in the real game, headless, through the game's own
    /// offer path, each paying the same coins; after every kill the coins are a whole number of
    /// rewards, none more than the showings recorded as paid (no showing pays twice), and at
    /// least every reward the child reported.
    /// </summary>
    [Fact]
    public async Task KilledRewardsAreNeverPaidTwiceNorLost()
    {
        const int coins = 7;
        await KillGameChildren("watcher", 8300, ["card-rewards"], (store, reported, problems) =>
        {
            var got = store.GetInt("qzbubbles_coins");
            var paidShowings = store.GetInt("plimo_rewardcard_paid");
            if (got % coins != 0 || got / coins > paidShowings) problems.Add($"{got} coins for rewards of {coins}, {paidShowings} showings recorded as paid");
            if (got / coins < reported) problems.Add($"{got / coins} rewards stored, but {reported} were reported");
        });
    }

    /// <summary>
    /// Runs children of the real game with <paramref name="mode"/> in their own stores, kills each
    /// at random moments, and after every kill hands the store and the last step the child
    /// reported ("ok N") to <paramref name="check"/>, which adds what is wrong.
    /// </summary>
    private async Task KillGameChildren(string who, int seed, string[] mode, Action<SqliteKeyValueStore, int, List<string>> check)
    {
        var writer = FindWriter();
        var results = await Task.WhenAll(Enumerable.Range(0, PurchaseWorkers).Select(w => Task.Run(async () =>
        {
            var result = new WorkerResult();
            var random = new GameRandom(seed + w);
            var dir = Path.Combine(root.FullName, who + w.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var db = Path.Combine(dir, "plimo.db");
            var reported = 0;
            for (var round = 0; round < PurchaseRoundsPerWorker; round++)
            {
                var run = await KillOnce(writer, [db, .. mode], random);
                if (run.ExitedEarly)
                {
                    result.Problems.Add($"{who} {w} round {round}: exited by itself ({run.ExitCode}): {run.Stderr}");
                    break;
                }
                foreach (var line in run.Lines)
                {
                    var parts = line.Split(' ');
                    if (parts[0] != "ok") continue;
                    result.ReportedWrites++;
                    reported = Math.Max(reported, int.Parse(parts[1], CultureInfo.InvariantCulture));
                }
                using var store = SqliteKeyValueStore.Open(db);
                if (!store.HasKey("qzbubbles_coins")) continue; // killed before the store was set up
                var found = new List<string>();
                check(store, reported, found);
                foreach (var problem in found) result.Problems.Add($"{who} {w} round {round}: {problem}");
                result.Rounds++;
            }
            return result;
        })));

        var problems = results.SelectMany(r => r.Problems).ToList();
        output.WriteLine($"{results.Sum(r => r.Rounds)} kills of {who}s, {results.Sum(r => r.ReportedWrites)} reported steps, {problems.Count} problems");
        Assert.True(results.Sum(r => r.ReportedWrites) > results.Sum(r => r.Rounds), $"the {who}s hardly did anything before being killed");
        Assert.Empty(problems);
    }

    /// <summary>
    /// Kills a child that claims the daily reward, opens the star chest and takes an
    /// achievement's coins in the real game, headless, through the game's own claim paths; after
    /// every kill each claim's own state and what it paid agree (a due reward is either still
    /// due or paid, never both and never neither; an opened chest is empty with its reward paid;
    /// a taken achievement is marked with its coins paid), and every round the child reported
    /// is in the store.
    /// </summary>
    [Fact]
    public async Task KilledClaimersNeverPayTwiceNorDropAClaimedReward()
    {
        // The claims child's StartCoins and AchievementCoins.
        const int startCoins = 1000, achievementCoins = 10;
        var writer = FindWriter();
        var results = await Task.WhenAll(Enumerable.Range(0, ClaimWorkers).Select(w => Task.Run(async () =>
        {
            var result = new WorkerResult();
            var random = new GameRandom(5200 + w);
            var dir = Path.Combine(root.FullName, "claimer" + w.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var db = Path.Combine(dir, "plimo.db");
            (int Daily, int Chest, int Coins) reported = (0, 0, startCoins);
            for (var round = 0; round < ClaimRoundsPerWorker; round++)
            {
                var run = await KillOnce(writer, [db, "claims"], random);
                if (run.ExitedEarly)
                {
                    result.Problems.Add($"claimer {w} round {round}: exited by itself ({run.ExitCode}): {run.Stderr}");
                    break;
                }
                foreach (var line in run.Lines)
                {
                    var parts = line.Split(' ');
                    if (parts[0] != "ok") continue;
                    result.ReportedWrites++;
                    reported = (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture));
                }
                using var store = SqliteKeyValueStore.Open(db);
                if (!store.HasKey("kill_claims_started")) continue; // killed before the store was set up
                var daily = store.GetInt("booster_id_300001");
                var due = store.HasKey("dailyrewarddaytolva_due") ? 1 : 0;
                var periods = store.GetInt("nextrewarddaytolva");
                if (store.HasKey("dailyrewardtolva_startTick") && daily != periods - due)
                    result.Problems.Add($"claimer {w} round {round}: {periods} daily rewards came due, {due} is still due, but {daily} were paid");
                var chest = store.GetInt("booster_id_300000");
                var fills = store.GetInt("kill_chest_fills");
                var full = store.GetInt("cheststarstolva") >= 20 ? 1 : 0;
                if (chest != fills - full)
                    result.Problems.Add($"claimer {w} round {round}: the chest was filled {fills} times, is {(full == 1 ? "full" : "empty")}, but paid {chest} times");
                var resets = store.GetInt("kill_achievement_resets");
                var received = store.GetInt("achievement_received_usebooster_300002");
                // Each taking back followed a claim: the claims are those taken back and the one standing.
                var claims = resets + received;
                var coins = store.GetInt("qzbubbles_coins");
                if (coins != startCoins + claims * achievementCoins)
                    result.Problems.Add($"claimer {w} round {round}: {claims} achievement claims stored, but {coins - startCoins} coins paid");
                if (daily < reported.Daily || chest < reported.Chest || coins < reported.Coins)
                    result.Problems.Add($"claimer {w} round {round}: stored {(daily, chest, coins)}, but {reported} were reported");
                result.Rounds++;
            }
            return result;
        })));

        var problems = results.SelectMany(r => r.Problems).ToList();
        output.WriteLine($"{results.Sum(r => r.Rounds)} kills of claimers, {results.Sum(r => r.ReportedWrites)} reported rounds of three claims, {problems.Count} problems");
        Assert.True(results.Sum(r => r.ReportedWrites) > results.Sum(r => r.Rounds), "the claimers hardly claimed anything before being killed");
        Assert.Empty(problems);
    }

    private async Task<WorkerResult> RunWorker(string writer, int worker)
    {
        var result = new WorkerResult();
        var random = new GameRandom(9100 + worker);
        var dir = Path.Combine(root.FullName, worker.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, "plimo.db");
        // Last value reported per key, as its sequence number, carried across rounds.
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);

        for (var round = 0; round < RoundsPerWorker; round++)
        {
            var run = await KillOnce(writer, [db], random);
            if (run.ExitedEarly)
            {
                result.Problems.Add($"worker {worker} round {round}: the writer exited by itself ({run.ExitCode}): {run.Stderr}");
                break;
            }
            if (!run.Ready) result.KilledBeforeReady++;

            foreach (var line in run.Lines)
            {
                var parts = line.Split(' ');
                if (parts[0] == "moved") result.Problems.Add($"worker {worker} round {round}: the writer found the store unreadable: {line}");
                if (parts[0] != "ok") continue;
                result.ReportedWrites++;
                var seq = Decode(parts[1], parts[2]);
                if (seq < 0) result.Problems.Add($"worker {worker} round {round}: cannot read report '{line}'");
                else expected[parts[1]] = seq;
            }

            using var store = SqliteKeyValueStore.Open(db);
            if (store.MovedAsideTo != null)
            {
                result.Problems.Add($"worker {worker} round {round}: store was moved aside: {store.MovedAsideReason}");
                break;
            }
            foreach (var (key, seq) in expected)
            {
                var stored = Stored(store, key);
                if (stored < seq) result.Problems.Add($"worker {worker} round {round}: '{key}' holds {stored}, but {seq} was reported stored");
            }
            result.Rounds++;
        }
        if (Directory.GetFiles(dir, "*.corrupt-*").Length > 0) result.Problems.Add($"worker {worker}: a store file was moved aside");
        return result;
    }

    /// <summary>
    /// Starts the writer with <paramref name="args"/>, kills it at a random moment (one kill in
    /// eight while it starts or opens the store, the rest while it writes) and returns the
    /// complete lines it printed: a line cut by the kill is no report.
    /// </summary>
    internal static async Task<KilledRun> KillOnce(string writer, string[] args, GameRandom random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = new MemoryStream();
        var reading = Task.Run(() => Pump(child.StandardOutput.BaseStream, stdout, ready));
        var stderr = child.StandardError.ReadToEndAsync();

        if (random.Next(8) == 0)
        {
            await Task.Delay(random.Range(0, 150));
        }
        else
        {
            await Task.WhenAny(ready.Task, Task.Delay(10_000));
            await Task.Delay(random.Range(0, 60));
        }
        var exitedEarly = child.HasExited;
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            exitedEarly = true;
        }
        await child.WaitForExitAsync();
        await reading;
        var lines = Encoding.UTF8.GetString(stdout.ToArray()).Split('\n');
        return new KilledRun(lines[..^1], ready.Task.IsCompleted, exitedEarly, child.ExitCode, exitedEarly ? await stderr : string.Empty);
    }

    internal sealed record KilledRun(string[] Lines, bool Ready, bool ExitedEarly, int ExitCode, string Stderr);

    private static async Task Pump(Stream from, MemoryStream to, TaskCompletionSource ready)
    {
        var buffer = new byte[4096];
        int n;
        while ((n = await from.ReadAsync(buffer)) > 0)
        {
            to.Write(buffer, 0, n);
            if (!ready.Task.IsCompleted && buffer.AsSpan(0, n).IndexOf((byte)'\n') >= 0) ready.TrySetResult();
        }
    }

    // The writer's value rules: ints and the counter hold their sequence number, floats
    // seq + 1/3 (printed as bits), strings "v<seq>-é✓".
    private static int Decode(string key, string printed)
    {
        if (key == "counter" || key.StartsWith("int_", StringComparison.Ordinal))
            return int.TryParse(printed, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : -1;
        if (key.StartsWith("float_", StringComparison.Ordinal))
            return int.TryParse(printed, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits) ? FloatSequence(BitConverter.Int32BitsToSingle(bits)) : -1;
        if (key.StartsWith("str_", StringComparison.Ordinal)) return StringSequence(printed);
        return -1;
    }

    private static int Stored(SqliteKeyValueStore store, string key)
    {
        if (!store.HasKey(key)) return -1;
        if (key == "counter" || key.StartsWith("int_", StringComparison.Ordinal)) return store.GetInt(key, -1);
        if (key.StartsWith("float_", StringComparison.Ordinal)) return FloatSequence(store.GetFloat(key, -1f));
        return StringSequence(store.GetString(key));
    }

    /// <summary>The sequence a float was made from, or -1 unless it is exactly seq + 1/3.</summary>
    private static int FloatSequence(float value)
    {
        if (!(value >= 0)) return -1;
        var seq = (int)MathF.Floor(value);
        return BitConverter.SingleToInt32Bits(seq + (1f / 3f)) == BitConverter.SingleToInt32Bits(value) ? seq : -1;
    }

    private static int StringSequence(string value)
    {
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        if (dash < 2 || value[0] != 'v' || !int.TryParse(value.AsSpan(1, dash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var seq)) return -1;
        return value == $"v{seq.ToString(CultureInfo.InvariantCulture)}-\u00e9\u2713" ? seq : -1;
    }

    /// <summary>The writer built next to this test assembly's configuration, found through the repository layout.</summary>
    internal static string FindWriter()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/Plimo.Engine.Tests/bin/<Configuration>/<tfm>/
        var tfm = baseDir.Name;
        var configuration = baseDir.Parent!.Name;
        var tests = baseDir.Parent.Parent!.Parent!.Parent!;
        var path = Path.Combine(tests.FullName, "Plimo.StoreWriter", "bin", configuration, tfm, "Plimo.StoreWriter.dll");
        Assert.True(File.Exists(path), $"the store writer was not built at '{path}'");
        return path;
    }

    private sealed class WorkerResult
    {
        public int Rounds { get; set; }

        public int ReportedWrites { get; set; }

        public int KilledBeforeReady { get; set; }

        public List<string> Problems { get; } = new();
    }
}
