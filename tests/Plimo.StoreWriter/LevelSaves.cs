using System.Globalization;

namespace Plimo.StoreWriter;

/// <summary>
/// Child process for the level save kill test: keeps one level in the player's level folder at
/// the given path and saves it again and again, each time as the next version (version N is a
/// shipped level chosen by N, named "Save N"), printing <c>ok N</c> after save N has returned.
/// On start it first reports what the folder holds: <c>found N same</c> when the file is
/// exactly version N as written, <c>found N differs</c>, <c>damaged REASON</c>, or
/// <c>found none</c>; then it goes on from the version it found.
/// </summary>
public static class LevelSaves
{
    public const string Key = "level-1";
    private const string NamePrefix = "Save ";

    public static int Run(string folder, long rounds, TextWriter stdout)
    {
        var loader = new LevelDataLoader(Purchases.ContentRoot(), new Catalogue());
        var game = loader.LoadGame();
        var levels = new PlayerLevels(folder, loader, game.GOSet!);

        var found = 0;
        var listed = levels.List();
        if (listed.Count == 0) stdout.WriteLine("found none");
        foreach (var entry in listed)
        {
            if (entry.Damage != null)
            {
                stdout.WriteLine("damaged " + entry.Damage);
                return 0;
            }
            if (entry.FileKey != Key || !entry.Name.StartsWith(NamePrefix, StringComparison.Ordinal)
                || !int.TryParse(entry.Name.AsSpan(NamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out found))
            {
                stdout.WriteLine($"found {entry.FileKey} {entry.Name} unknown");
                return 0;
            }
            var written = Version(game, found);
            written.author = PlayerLevels.DefaultAuthor;
            var same = File.ReadAllBytes(Path.Combine(levels.Folder, Key + ".json")).AsSpan().SequenceEqual(LevelJson.WriteUtf8(written));
            stdout.WriteLine($"found {found.ToString(CultureInfo.InvariantCulture)} {(same ? "same" : "differs")}");
        }

        for (long n = 1; n <= rounds; n++)
        {
            var next = found + (int)n;
            levels.Save(Version(game, next), Key);
            stdout.WriteLine($"ok {next.ToString(CultureInfo.InvariantCulture)}");
        }
        return 0;
    }

    private static LevelConstructSet Version(GameConstructSet game, int n)
    {
        var level = LevelCopies.Copy(game.GetLevelConstructSet(n % game.LevelCount)!);
        level.levelName = NamePrefix + n.ToString(CultureInfo.InvariantCulture);
        return level;
    }
}
