using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The replays kept in the data folder: the best play of each level (the highest score of a
/// win, else the loss that lasted longest; never a play that was left), keyed by the level's hash so that an edited level
/// keeps its own, and the last <see cref="KeptPlays"/> plays, numbered in the order they were
/// played. Older plays are pruned; a best play is never among them. Files are written whole
/// under a temporary name and then renamed, so a kill leaves the old file or the new one.
/// </summary>
public sealed class ReplayShelf
{
    public const int KeptPlays = 20;
    public const string Extension = ".replay";
    public const string BestPrefix = "best-";
    public const string PlayPrefix = "play-";
    private const string SavingSuffix = ".saving";

    private readonly object saving = new();

    public ReplayShelf(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The file the best play of the level with <paramref name="levelKey"/> is kept in.</summary>
    public string BestPath(string levelKey) => Path.Combine(Folder, BestPrefix + levelKey + Extension);

    /// <summary>The kept plays, oldest first.</summary>
    public IReadOnlyList<string> Plays()
    {
        if (!Directory.Exists(Folder)) return [];
        return [.. Directory.EnumerateFiles(Folder, PlayPrefix + "*" + Extension)
            .Select(p => (Path: p, N: Number(p)))
            .Where(p => p.N >= 0)
            .OrderBy(p => p.N)
            .Select(p => p.Path)];
    }

    /// <summary>
    /// Every kept replay, read: the plays newest first, then the best plays in the order of their
    /// files' names. A file that cannot be read is listed with what is wrong with it.
    /// </summary>
    public IReadOnlyList<KeptReplay> Kept()
    {
        var kept = new List<KeptReplay>();
        var plays = Plays();
        for (var i = plays.Count - 1; i >= 0; i--) kept.Add(Read(plays[i], false, plays.Count - i));
        if (!Directory.Exists(Folder)) return kept;
        var bests = Directory.EnumerateFiles(Folder, BestPrefix + "*" + Extension).Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < bests.Count; i++) kept.Add(Read(bests[i], true, i + 1));
        return kept;
    }

    private static KeptReplay Read(string path, bool best, int place)
    {
        try
        {
            return new KeptReplay(path, best, place, ReplayFile.Load(path), null);
        }
        catch (ReplayFormatException e)
        {
            return new KeptReplay(path, best, place, null, e.Message);
        }
    }

    /// <summary>Keeps <paramref name="replay"/> as the newest play, and as its level's best when it beats the one kept.</summary>
    public void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var bytes = ReplayFile.Write(replay);
        lock (saving)
        {
            Directory.CreateDirectory(Folder);
            var plays = Plays();
            var next = plays.Count == 0 ? 1 : Number(plays[^1]) + 1;
            WriteWhole(Path.Combine(Folder, PlayPrefix + next.ToString("D6", CultureInfo.InvariantCulture) + Extension), bytes);
            for (var i = 0; i < plays.Count + 1 - KeptPlays; i++) TryDelete(plays[i]);

            var best = BestPath(replay.LevelKey);
            if (TakesBest(best, replay)) WriteWhole(best, bytes);
        }
    }

    /// <summary>A win beats a loss; of two wins the higher score; of two losses the longer. A left play is never a best.</summary>
    public static bool Beats(Replay play, Replay? kept)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (play.Outcome is not { Left: false } now) return false;
        if (kept?.Outcome is not { } old) return true;
        var nowWon = now.Result == GameResult.Win;
        var oldWon = old.Result == GameResult.Win;
        if (nowWon != oldWon) return nowWon;
        return nowWon ? now.Score > old.Score : play.FrameCount > kept.FrameCount;
    }

    private static bool TakesBest(string path, Replay play)
    {
        if (!File.Exists(path)) return Beats(play, null);
        try
        {
            return Beats(play, ReplayFile.Load(path));
        }
        catch (ReplayFormatException e) when (e.Newer)
        {
            // A newer game's best play is left as it is for that game.
            return false;
        }
        catch (ReplayFormatException e)
        {
            // A best play that cannot be read is set aside, not lost, and the new one takes its place.
            Log.Warn("replays: " + path + ": " + e.Message + "; set aside as .damaged");
            TryMove(path, path + ".damaged");
            return true;
        }
    }

    private static int Number(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Length > PlayPrefix.Length && int.TryParse(name.AsSpan(PlayPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    private static void WriteWhole(string target, byte[] bytes) => WholeFile.Write(target, bytes, SavingSuffix);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("replays: " + path + " could not be removed: " + e.Message);
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("replays: " + from + " could not be set aside: " + e.Message);
        }
    }
}
