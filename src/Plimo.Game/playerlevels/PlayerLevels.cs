using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The player's own levels: one file each in a folder of the player's data, in the level file
/// format, named by a key of our own. A save writes the whole file beside the old one, flushes
/// it to the disk and renames it over the old one, so a kill at any moment leaves one whole
/// version. A level with problems is kept as a draft. A file that does not load is listed as
/// damaged with the loader's reason and left as it is.
/// </summary>
public sealed class PlayerLevels
{
    /// <summary>The author of a level made by a player who is not logged in.</summary>
    public const string DefaultAuthor = "Player";

    /// <summary>What a save writes first, beside the file it replaces.</summary>
    public const string SavingSuffix = ".saving";

    private const string Extension = ".json";
    private const string KeyPrefix = "level-";
    private const int MaxKeyLength = 40;

    private readonly LevelDataLoader loader;
    private readonly GameObjectsSet catalogue;
    private readonly Func<string?> accountName;
    private readonly Lock saving = new();

    /// <param name="folder">The folder of the player's levels; made on the first save.</param>
    /// <param name="accountName">The logged-in account's name, none when nobody is logged in.</param>
    public PlayerLevels(string folder, LevelDataLoader loader, GameObjectsSet catalogue, Func<string?>? accountName = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = Path.GetFullPath(folder);
        this.loader = loader ?? throw new ArgumentNullException(nameof(loader));
        this.catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        this.accountName = accountName ?? (() => null);
        // The shipped levels are never written: a folder inside the content is refused outright.
        var content = Path.GetFullPath(loader.ContentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if ((Folder + Path.DirectorySeparatorChar).StartsWith(content, StringComparison.Ordinal))
        {
            throw new ArgumentException($"the player's levels cannot be kept inside the game's content ({Folder})", nameof(folder));
        }
    }

    public string Folder { get; }

    /// <summary>The author a new level gets: the logged-in account's name, else <see cref="DefaultAuthor"/>.</summary>
    public string Author
    {
        get
        {
            var name = accountName()?.Trim();
            if (string.IsNullOrEmpty(name) || name.Any(char.IsControl)) return DefaultAuthor;
            return name.Length <= LevelDataLoader.MaxLevelNameLength ? name : name[..LevelDataLoader.MaxLevelNameLength].TrimEnd();
        }
    }

    /// <summary>The engine's player levels; none when the game keeps no data folder.</summary>
    public static PlayerLevels? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<PlayerLevels>();
    }

    /// <summary>A key of ours: lower-case letters, digits and '-', not starting with '-', at most 40 characters.</summary>
    public static bool IsFileKey(string? key)
        => key is { Length: > 0 and <= MaxKeyLength } && key[0] != '-'
           && key.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    /// <summary>Every level file of the folder, by key; a leftover of a killed save is removed, not listed.</summary>
    public IReadOnlyList<PlayerLevelEntry> List()
    {
        ListError = null;
        try
        {
            return ListFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot read lists nothing and says why; nothing in it is touched.
            ListError = e.Message;
            Log.Warn("player levels: the folder " + Folder + " cannot be read: " + e.Message);
            return [];
        }
    }

    /// <summary>Why the last <see cref="List"/> found nothing because the folder could not be read; none when it could.</summary>
    public string? ListError { get; private set; }

    private List<PlayerLevelEntry> ListFolder()
    {
        if (!Directory.Exists(Folder)) return [];
        lock (saving)
        {
            // No save of ours runs now, and only one game holds the player's data at a time, so
            // a file of ours still being saved is a leftover of a save that was killed.
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension + SavingSuffix))
            {
                var name = Path.GetFileName(file);
                if (IsFileKey(name[..^(Extension.Length + SavingSuffix.Length)])) TryDelete(file);
            }
        }
        return Directory.EnumerateFiles(Folder, "*" + Extension)
            .Select(Path.GetFileName)
            .Where(n => n!.EndsWith(Extension, StringComparison.Ordinal) && IsFileKey(n[..^Extension.Length]))
            .Select(n => n![..^Extension.Length])
            .Order(StringComparer.Ordinal)
            .Select(Read)
            .ToList();
    }

    /// <summary>The level kept under <paramref name="fileKey"/>; none for a key that is not ours or a file that is not there.</summary>
    public PlayerLevelEntry? Find(string fileKey)
    {
        if (!IsFileKey(fileKey) || !File.Exists(PathOf(fileKey))) return null;
        return Read(fileKey);
    }

    /// <summary>
    /// Keeps <paramref name="level"/> under <paramref name="fileKey"/> (a new key when none), a
    /// draft when it has problems; without an author it gets <see cref="Author"/>. Throws
    /// <see cref="ArgumentException"/> for a key that is not ours and for a level no draft can
    /// hold (a problem with the board's shape, which the file could not be read back with);
    /// <see cref="IOException"/> when the disk refuses, and then the old file is as it was.
    /// </summary>
    public PlayerLevelEntry Save(LevelConstructSet level, string? fileKey)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (fileKey != null && !IsFileKey(fileKey)) throw new ArgumentException($"\"{fileKey}\" is not a level file key", nameof(fileKey));
        var copy = LevelCopies.Copy(level);
        copy.author ??= Author;
        var problems = LevelProblems.Check(copy, catalogue);
        var blocking = problems.FirstOrDefault(p => !p.Playability);
        if (blocking != null) throw new ArgumentException("the level cannot be kept: " + blocking.Text, nameof(level));
        copy.isDraft = problems.Count > 0;
        var bytes = LevelJson.WriteUtf8(copy);
        lock (saving)
        {
            Directory.CreateDirectory(Folder);
            var key = fileKey ?? NewKey();
            WholeFile.Write(PathOf(key), bytes, SavingSuffix);
            copy.Name = DisplayName(key);
            return Entry(key, copy);
        }
    }

    /// <summary>Removes the file kept under <paramref name="fileKey"/>; false when there was none.</summary>
    public bool Delete(string fileKey)
    {
        if (!IsFileKey(fileKey)) return false;
        lock (saving)
        {
            var path = PathOf(fileKey);
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
    }

    private PlayerLevelEntry Read(string key)
    {
        try
        {
            var bytes = ReadBounded(PathOf(key));
            var level = loader.ParseLevel(DisplayName(key), bytes, catalogue, allowDraft: true);
            return Entry(key, level);
        }
        catch (LevelDataException e)
        {
            return Damaged(key, e.Message);
        }
        catch (IOException e)
        {
            return Damaged(key, DisplayName(key) + ": cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            return Damaged(key, DisplayName(key) + ": cannot be read: access denied");
        }
    }

    private byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > LevelDataLoader.MaxFileBytes)
        {
            throw new LevelDataException(DisplayName(Path.GetFileNameWithoutExtension(path)), "$",
                $"file is {stream.Length} bytes, more than the {LevelDataLoader.MaxFileBytes} allowed");
        }
        var buffer = new byte[stream.Length];
        stream.ReadExactly(buffer);
        return buffer;
    }

    private static PlayerLevelEntry Entry(string key, LevelConstructSet level) => new()
    {
        FileKey = key,
        Name = string.IsNullOrEmpty(level.levelName) ? key : level.levelName,
        Author = string.IsNullOrEmpty(level.author) ? DefaultAuthor : level.author,
        Type = level.Mission.GetLevelType(),
        IsDraft = level.isDraft,
        Level = level,
    };

    private static PlayerLevelEntry Damaged(string key, string reason) => new()
    {
        FileKey = key,
        Name = key,
        Author = DefaultAuthor,
        Damage = reason,
    };

    /// <summary>
    /// The next free "level-N", past every number in use, so a deleted level's key is not given
    /// again while later ones remain; when the numbers in use reach the top of the range, the
    /// lowest one that is free.
    /// </summary>
    private string NewKey()
    {
        var used = new HashSet<int>();
        foreach (var file in Directory.EnumerateFiles(Folder, KeyPrefix + "*"))
        {
            var name = Path.GetFileName(file);
            var end = name.IndexOf('.', StringComparison.Ordinal);
            var digits = end < 0 ? name[KeyPrefix.Length..] : name[KeyPrefix.Length..end];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) used.Add(n);
        }
        var most = used.Count == 0 ? 0 : used.Max();
        var next = most + 1;
        if (most == int.MaxValue)
        {
            next = 1;
            while (used.Contains(next)) next++;
        }
        return KeyPrefix + next.ToString(CultureInfo.InvariantCulture);
    }

    private string PathOf(string key) => Path.Combine(Folder, key + Extension);

    private static string DisplayName(string key) => "levels/" + key + Extension;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next listing; a stray file of ours is never read as a level.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
