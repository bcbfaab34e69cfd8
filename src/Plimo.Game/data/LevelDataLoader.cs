/*
 * Turns content JSON into game data in two stages. LoadGame parses game.json at once, catalogue
 * first, and leaves in each LevelSlot a function that reads and parses its level against that same
 * catalogue. A ContentReader travels through each parse and carries the file's display name, so a
 * failure names the file and the JSON path. Names in the catalogue and story pages become
 * templates or sprites through the ITemplateCatalog given to the constructor, while a level's
 * values go to LevelChecks as soon as they are read. The public ParseLevel overloads take text
 * already in memory and join the slots' path in the private ParseLevel.
 */
using System.Text.Json;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Reads the game's level data from the content folder: <c>game.json</c> (the level list, the
/// object catalogue, the game-wide switches) at once, each <c>levels/*.json</c> when it is
/// first asked for. Every file is validated completely while it is read; a broken file gives
/// one <see cref="LevelDataException"/> and never a half-read level.
/// </summary>
public sealed class LevelDataLoader
{
    /// <summary>
    /// Exactly 1,048,576 bytes still passes; one byte more is refused. ReadFile casts this limit to
    /// int and adds one for its buffer, so it has to stay below int.MaxValue.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;
    public const int MinRows = 3;
    public const int MaxRows = 64;
    public const int MinColumns = 2;
    public const int MaxColumns = 32;

    /// <summary>
    /// The longest mission description: the mission window wraps it into its text box and
    /// shrinks it to fit; at 540x960 two hundred characters of words take four lines at about
    /// half the window's text size, and much past that the text shrinks beyond reading. The
    /// campaign's longest is about forty.
    /// </summary>
    public const int MaxDescriptionLength = 200;

    /// <summary>The longest title of a player's level, and the longest author's name kept with it.</summary>
    public const int MaxLevelNameLength = 30;

    /// <summary>The most moves a level may allow: the counter beside the launcher shows two digits.</summary>
    public const int MaxMoves = 99;

    /// <summary>The most seconds a level may allow: the counter beside the launcher shows m:ss, up to 9:59.</summary>
    public const int MaxSeconds = 9 * 60 + 59;
    public const string GameFile = "game.json";

    /// <summary>
    /// Each list names the fields of one kind of JSON object and is handed to ContentReader.Object
    /// with it. Keep a list in step with the parsing method: a field read there has its name here.
    /// </summary>
    private static readonly string[] gameFields = { "unLimited", "editorMode", "testLevel", "levels", "catalogue" };
    private static readonly string[] catalogueFields = { "backGrounds", "selector", "gridCell", "bubbles", "overlays", "boosters", "shootBubbles" };
    /// <summary>
    /// ParseLevel reads these itself, except "cells", which ParseCells takes from the same root,
    /// and "boosters", which LevelBoosters.Read does.
    /// </summary>
    private static readonly string[] levelFields =
    {
        "levelType", "vertSize", "horSize", "distX", "distY", "scale", "backGroundNumber",
        "levelStartStoryPage", "levelWinStoryPage", "cells", "levelMission", "name", "author", "draft",
        "averageScore", "boosters",
    };

    private static readonly string[] missionFields =
    {
        "description", "timeConstrain", "loopTopRow", "bubblesCount", "raiseAnchor", "targets", "movesConstrain",
    };

    private static readonly string[] cellFields = { "row", "column", "gridObjects" };
    private static readonly string[] objectFields = { "id", "hits" };
    private static readonly string[] targetFields = { "id", "count" };

    private readonly ITemplateCatalog templates;
    /// <summary>
    /// The absolute form of ContentRoot, worked out once so that a later change of the current
    /// directory does not move it. ResolveLevelPath also measures level paths against it.
    /// </summary>
    private readonly string rootFull;

    /// <summary>
    /// Only resolves the path. Whether the folder exists first matters when a file is read, and a
    /// missing one is then reported as a file not found.
    /// </summary>
    public LevelDataLoader(string contentRoot, ITemplateCatalog templates)
    {
        ContentRoot = contentRoot;
        rootFull = Path.GetFullPath(contentRoot);
        this.templates = templates;
    }

    /// <summary>
    /// The content folder shipped with the game: beside the executable, or inside a macOS app
    /// bundle in its Contents/Resources, where the executable sits in Contents/MacOS.
    /// </summary>
    public static string DefaultContentRoot { get; } = ShippedContent(AppContext.BaseDirectory);

    /// <summary>
    /// The Resources folder is chosen only when it exists and nothing lies beside the program. With
    /// neither present the path beside the program is returned, so the later error names the usual
    /// place. For a program in Game.app/Contents/MacOS the second candidate is
    /// Game.app/Contents/Resources/content.
    /// </summary>
    internal static string ShippedContent(string programFolder)
    {
        var beside = Path.Combine(programFolder, "content");
        var resources = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "content"));
        return !Directory.Exists(beside) && Directory.Exists(resources) ? resources : beside;
    }

    public string ContentRoot { get; }

    /// <summary>
    /// Reads game.json and makes the result <see cref="GameConstructSet.Instance"/>. Levels are
    /// read when first asked for. Throws <see cref="LevelDataException"/> for a broken file.
    /// </summary>
    public GameConstructSet LoadGame()
    {
        var reader = new ContentReader(DisplayName(GameFile));
        var bytes = ReadFile(reader, Path.Combine(rootFull, GameFile));
        var game = ParseGame(reader, bytes);
        // Set only after ParseGame has returned, so a broken game.json leaves the earlier Instance
        // in place.
        GameConstructSet.Instance = game;
        return game;
    }

    /// <summary>Like <see cref="LoadGame"/>, but hands the problem back instead of throwing; the error is logged.</summary>
    public LevelDataException? TryLoadGame(out GameConstructSet? game)
    {
        // Only LevelDataException is turned into a return value; other exceptions still reach the
        // caller. On success the result is null and game is set, on failure the reverse.
        try
        {
            game = LoadGame();
            return null;
        }
        catch (LevelDataException e)
        {
            Log.Error("level data: " + e.Message);
            game = null;
            return e;
        }
    }

    /// <summary>Reads and validates one level text against the catalogue. Throws <see cref="LevelDataException"/>.</summary>
    public LevelConstructSet ParseLevel(string file, ReadOnlyMemory<byte> utf8, GameObjectsSet catalogue)
    {
        // The file argument is only a label for messages here; nothing is opened on disk.
        var reader = new ContentReader(file);
        // This text did not come through ReadFile, so the size limit is applied here, before
        // parsing.
        if (utf8.Length > MaxFileBytes) throw TooLarge(reader, utf8.Length);
        return ParseLevel(reader, utf8, catalogue, false);
    }

    /// <summary>
    /// Like <see cref="ParseLevel(string, ReadOnlyMemory{byte}, GameObjectsSet)"/>, but with
    /// <paramref name="allowDraft"/> a file marked <c>"draft": true</c> is read with the checks of
    /// its shape only, not those of a board to play (a player's unfinished level).
    /// </summary>
    public LevelConstructSet ParseLevel(string file, ReadOnlyMemory<byte> utf8, GameObjectsSet catalogue, bool allowDraft)
    {
        var reader = new ContentReader(file);
        if (utf8.Length > MaxFileBytes) throw TooLarge(reader, utf8.Length);
        // With allowDraft the draft mark is accepted, not required: an unmarked level still gets
        // the checks of a board to play.
        return ParseLevel(reader, utf8, catalogue, allowDraft);
    }

    /// <summary>
    /// Gives the name shown in messages: with the root /app/content, "levels\1.json" becomes
    /// "content/levels/1.json". Trailing separators are trimmed first because GetFileName returns
    /// an empty string for a path that ends in one. A root with no folder name, such as "/", adds
    /// no prefix.
    /// </summary>
    private string DisplayName(string relative)
    {
        var folder = Path.GetFileName(rootFull.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        return (folder.Length > 0 ? folder + "/" : string.Empty) + relative.Replace('\\', '/');
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so the compiler sees where the flow
    /// ends.
    /// </summary>
    private static LevelDataException TooLarge(ContentReader reader, long length)
        => reader.Fail("$", $"file is {length} bytes, more than the {MaxFileBytes} allowed");

    /// <summary>The file's bytes; <paramref name="listedAt"/> names the entry of game.json that lists it, for a file that is missing.</summary>
    private static byte[] ReadFile(ContentReader reader, string fullPath, string? listedAt = null)
    {
        var notFound = listedAt == null ? "file not found" : "file not found (listed in " + listedAt + ")";
        // The TooLarge exceptions thrown inside this block pass through untouched:
        // LevelDataException derives directly from Exception, and none of the handlers below
        // matches it.
        try
        {
            // Other readers are allowed at the same time, but sharing for writing is not. Where
            // the platform enforces that, a file open for writing elsewhere ends in the
            // IOException handler.
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) throw TooLarge(reader, stream.Length);
            // Read at most one byte past the limit, so a file that grows while we read is still caught.
            var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes) + 1];
            // Read may return fewer bytes than asked for, so the loop goes on until it returns 0
            // or the buffer is full. A 10-byte file gets 11 bytes of buffer and ends with total at
            // 10; a file at the limit that has since grown fills all 1,048,577 and is refused.
            var total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxFileBytes) throw TooLarge(reader, total);
            // The spare byte at the end must not reach the parser, so only the part actually read
            // is copied out.
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (FileNotFoundException)
        {
            // Both not-found exceptions derive from IOException, so their handlers stand before
            // the general one; otherwise the hint about where the file is listed would be lost.
            throw reader.Fail("$", notFound);
        }
        catch (DirectoryNotFoundException)
        {
            throw reader.Fail("$", notFound);
        }
        catch (IOException e)
        {
            throw reader.Fail("$", "cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            throw reader.Fail("$", "cannot be read: access denied");
        }
    }

    /// <summary>
    /// Checks the list of levels but opens none of them: a level file that is missing or broken
    /// shows up only when its slot is loaded. The catalogue comes before the list because each
    /// slot's function captures it.
    /// </summary>
    private GameConstructSet ParseGame(ContentReader r, ReadOnlyMemory<byte> utf8)
    {
        // JSON elements are valid only until the document is disposed at the end of this method.
        // The slot functions run later, so they may capture strings and the catalogue but not an
        // element.
        using var doc = r.Parse(utf8);
        var root = r.Object(doc.RootElement, "$", gameFields);
        var game = new GameConstructSet { Name = r.File };
        game.unLimited = r.BoolField(root, "$", "unLimited", false);
        // The bounds 0 to 2 are applied to the number before the cast, since a C# enum cast
        // accepts undefined values without complaint.
        game.editorMode = (EditorMode)r.IntField(root, "$", "editorMode", 0, 0, 2);
        game.testLevel = r.IntField(root, "$", "testLevel", 0, 0, int.MaxValue);
        var catalogue = ParseCatalogue(r, r.Required(root, "$", "catalogue"), "$.catalogue");
        game.gOSet = catalogue;

        var levels = r.ArrayField(root, "$", "levels", true);
        if (levels.Count == 0) throw r.Fail("$.levels", "the game needs at least one level");
        var slots = new List<LevelSlot?>(levels.Count);
        // Maps a resolved path to the index that first used it. Full paths are compared without
        // regard to case, so "levels/a.json" and "levels/./A.json" count as the same level on any
        // file system. If index 0 is repeated, the message calls it level 1.
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < levels.Count; i++)
        {
            var at = ContentReader.Item("$.levels", i);
            var relative = r.String(levels[i], at);
            var full = ResolveLevelPath(r, at, relative);
            if (seen.TryGetValue(full, out var first))
            {
                throw r.Fail(at, $"\"{ContentReader.Shorten(relative)}\" is already level {first + 1}");
            }
            seen.Add(full, i);
            var display = DisplayName(relative);
            var listedAt = r.File + " at " + at;
            // The captured variables are declared inside the loop, so each slot keeps its own path
            // and name. A load makes a new reader under the level's name, and listedAt lets a
            // missing file point back to its entry in game.json. Drafts are refused on this path.
            slots.Add(new LevelSlot(display, () =>
            {
                var reader = new ContentReader(display);
                var level = ParseLevel(reader, ReadFile(reader, full, listedAt), catalogue, false);
                level.Name = display;
                return level;
            }));
        }
        game.levelSets = slots;
        return game;
    }

    /// <summary>A level reference must name a .json file inside the content folder.</summary>
    private string ResolveLevelPath(ContentReader r, string at, string relative)
    {
        var problem = $"\"{ContentReader.Shorten(relative)}\" is not a .json file inside the content folder";
        // These are refused before the paths are joined: Path.Combine would drop the root in front
        // of a rooted path, and a null character would make GetFullPath throw an ArgumentException
        // in place of a LevelDataException.
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains('\0', StringComparison.Ordinal)
            || !relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            throw r.Fail(at, problem);
        }
        // GetFullPath folds away "..", so "levels/../../x.json" becomes a path outside the root
        // and fails the prefix test below.
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        // The separator at the end matters: without it, a file in /game/content-old would pass as
        // being inside /game/content.
        var inside = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) throw r.Fail(at, problem);
        return full;
    }

    /// <summary>
    /// Fills the set list by list and stops at the first bad entry. The checks on the shooter come
    /// after the bubbles, because they compare against them.
    /// </summary>
    private GameObjectsSet ParseCatalogue(ContentReader r, JsonElement element, string path)
    {
        var c = r.Object(element, path, catalogueFields);
        var set = new GameObjectsSet { Name = r.File + " catalogue" };

        var backs = r.ArrayField(c, path, "backGrounds", true);
        if (backs.Count == 0) throw r.Fail(ContentReader.Child(path, "backGrounds"), "the catalogue needs at least one background picture");
        // ToArray runs the lazy Select now, so an unknown picture is reported while the catalogue
        // is read and its JSON document is still open.
        set.backGrounds = backs.Select((b, i) => Sprite(r, b, ContentReader.Item(path + ".backGrounds", i))).ToArray();

        // This read only tells whether the field is there. Sprite then reads the same element
        // again to look the picture up and report a wrong name at its path.
        var selector = r.StringField(c, path, "selector", false);
        if (selector != null) set.selector = Sprite(r, c["selector"], path + ".selector");
        set.gridCellPrefab = Template(r, r.Required(c, path, "gridCell"), path + ".gridCell");

        set.mainObjects = TemplateList<MainObject>(r, c, path, "bubbles", true);
        if (set.mainObjects.Count == 0) throw r.Fail(path + ".bubbles", "the catalogue needs at least one bubble");
        set.overlayObjects = TemplateList<OverlayObject>(r, c, path, "overlays", false);
        set.boosterObjects = TemplateList<BoosterFunc>(r, c, path, "boosters", false);
        // When the field is present it must hold at least one bubble, each also found in
        // mainObjects. Contains compares components, so a name has to resolve to an equal
        // component in both lists.
        if (c.ContainsKey("shootBubbles"))
        {
            var shoot = TemplateList<MainObject>(r, c, path, "shootBubbles", true);
            for (var i = 0; i < shoot.Count; i++)
            {
                if (!set.mainObjects.Contains(shoot[i]))
                {
                    throw r.Fail(ContentReader.Item(path + ".shootBubbles", i), "a shooter bubble must also be listed under \"bubbles\"");
                }
            }
            if (shoot.Count == 0) throw r.Fail(path + ".shootBubbles", "the shooter needs at least one bubble");
            set.shootBubbles = shoot;
        }
        // Both calls come after the lists are filled, and before the set is asked for its shooter
        // bubbles or any level is checked against it.
        set.OnLoaded();
        set.Enumerate();
        // Without an explicit list the set itself works out the shooter bubbles, and an empty
        // answer is an error. It is reported at "bubbles", as there is no "shootBubbles" entry to
        // point at.
        if (!c.ContainsKey("shootBubbles") && set.GetMainObjectsShootBubbles().Count == 0)
        {
            throw r.Fail(path + ".bubbles", "no bubble can be loaded into the shooter");
        }
        return set;
    }

    /// <summary>
    /// A null from the catalogue means an unknown name and becomes an error at the entry's own
    /// path, so callers never receive null.
    /// </summary>
    private Sprite Sprite(ContentReader r, JsonElement e, string at)
    {
        var name = r.String(e, at);
        return templates.FindSprite(name) ?? throw r.Fail(at, $"unknown picture \"{ContentReader.Shorten(name)}\"");
    }

    /// <summary>
    /// Serves the grid cell and the story pages, which need the whole SceneObject; TemplateList is
    /// for entries that need a certain component.
    /// </summary>
    private SceneObject Template(ContentReader r, JsonElement e, string at)
    {
        var name = r.String(e, at);
        return templates.Find(name) ?? throw r.Fail(at, $"unknown template \"{ContentReader.Shorten(name)}\"");
    }

    /// <summary>
    /// Looks up each name and returns the component of type T from its template, in file order.
    /// Names are compared exactly, so two that differ only in case are separate entries.
    /// </summary>
    private List<T> TemplateList<T>(ContentReader r, Dictionary<string, JsonElement> c, string path, string field, bool required)
        where T : Component
    {
        var items = r.ArrayField(c, path, field, required);
        var list = new List<T>(items.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            var at = ContentReader.Item(ContentReader.Child(path, field), i);
            var name = r.String(items[i], at);
            if (!names.Add(name)) throw r.Fail(at, $"\"{ContentReader.Shorten(name)}\" is listed twice");
            var template = templates.Find(name) ?? throw r.Fail(at, $"unknown template \"{ContentReader.Shorten(name)}\"");
            // The template exists but may be of another kind: a name under "bubbles" whose
            // template has no MainObject is reported as not a MainObject.
            var component = template.GetComponent<T>()
                ?? throw r.Fail(at, $"template \"{ContentReader.Shorten(name)}\" is not a {typeof(T).Name}");
            list.Add(component);
        }
        return list;
    }

    /// <summary>
    /// Every way of reading a level ends here. The order follows what later steps need: the grid
    /// size before the cells, the draft mark before the mission, the mission before levelType. The
    /// level is returned only when all of it has passed.
    /// </summary>
    private LevelConstructSet ParseLevel(ContentReader r, ReadOnlyMemory<byte> utf8, GameObjectsSet catalogue, bool allowDraft)
    {
        using var doc = r.Parse(utf8);
        var root = r.Object(doc.RootElement, "$", levelFields);
        var level = new LevelConstructSet { Name = r.File };
        // The reader is given the whole int range so that LevelChecks, not the reader, judges the
        // limits and words the problem. The other full-range fields below work the same way.
        level.vertSize = r.IntField(root, "$", "vertSize", null, int.MinValue, int.MaxValue);
        LevelChecks.Stop(r, LevelChecks.Rows(level.vertSize));
        level.horSize = r.IntField(root, "$", "horSize", null, int.MinValue, int.MaxValue);
        LevelChecks.Stop(r, LevelChecks.Columns(level.horSize));
        // LevelJson leaves these three out when they equal the values of a new LevelConstructSet,
        // so the fallbacks here have to agree with those, or a level would change when written and
        // read back.
        level.distX = r.FloatField(root, "$", "distX", 0.15f);
        level.distY = r.FloatField(root, "$", "distY", 0.15f);
        level.scale = r.FloatField(root, "$", "scale", 1.0f);
        level.backGroundNumber = r.IntField(root, "$", "backGroundNumber", null, int.MinValue, int.MaxValue);
        LevelChecks.Stop(r, LevelChecks.Background(level.backGroundNumber, catalogue));
        if (root.ContainsKey("levelStartStoryPage")) level.levelStartStoryPage = Template(r, root["levelStartStoryPage"], "$.levelStartStoryPage");
        if (root.ContainsKey("levelWinStoryPage")) level.levelWinStoryPage = Template(r, root["levelWinStoryPage"], "$.levelWinStoryPage");

        level.levelName = r.StringField(root, "$", "name", false);
        LevelChecks.Stop(r, LevelChecks.ShortText(level.levelName, "$", "name", "name"));
        level.author = r.StringField(root, "$", "author", false);
        LevelChecks.Stop(r, LevelChecks.ShortText(level.author, "$", "author", "author's name"));
        // The fallback 0 lies below the accepted range, which starts at 1, so 0 means that the
        // file gives no average score.
        level.averageScore = r.IntField(root, "$", "averageScore", 0, 1, LevelBoosters.MaxAverageScore);
        level.boosters = LevelBoosters.Read(r, root, catalogue);
        level.isDraft = r.BoolField(root, "$", "draft", false);
        if (level.isDraft && !allowDraft)
        {
            throw r.Fail("$.draft", "is a draft, not a finished level: only the player's own level folder keeps drafts");
        }
        // Gates three checks: that the mission has a budget, that there is something to play, and
        // that there is room to shoot. The other checks hold for drafts too.
        var playable = !level.isDraft;
        level.levelMission = ParseMission(r, r.Required(root, "$", "levelMission"), "$.levelMission", catalogue, playable);
        level.cells = ParseCells(r, root, level, catalogue);

        if (root.TryGetValue("levelType", out var typeElement))
        {
            var name = r.String(typeElement, "$.levelType");
            // The name is matched exactly before Enum.Parse, which on its own would also accept a
            // number in text such as "1".
            if (!Enum.GetNames<LevelType>().Contains(name, StringComparer.Ordinal))
            {
                throw r.Fail("$.levelType", $"unknown level type \"{ContentReader.Shorten(name)}\" (one of {string.Join(", ", Enum.GetNames<LevelType>())})");
            }
            var declared = Enum.Parse<LevelType>(name);
            // The mission decides the type. The declared one is only compared with it and not
            // stored, so a file may leave the field out.
            var actual = level.levelMission.GetLevelType();
            if (declared != actual) throw r.Fail("$.levelType", $"says {declared}, but the mission makes it a {actual}");
        }
        if (playable)
        {
            // These two look at the board as a whole, so they wait until every cell has been read
            // and accepted.
            LevelChecks.Stop(r, LevelBoardChecks.SomethingToPlay(level.cells, catalogue));
            LevelChecks.Stop(r, LevelBoardChecks.RoomToShoot(level.cells));
        }
        // Called last, once all fields are filled, just as LevelCopies.Copy does for a copy.
        level.OnLoaded();
        return level;
    }

    /// <summary>The most the time counter shows, as the checks name it.</summary>
    internal const string MostSeconds = "599 (9:59), the longest time";

    /// <summary>The most the moves counter shows, as the checks name it.</summary>
    internal const string MostMoves = "99, the most moves";

    private static MissionConstruct ParseMission(ContentReader r, JsonElement element, string path, GameObjectsSet catalogue, bool playable)
    {
        var m = r.Object(element, path, missionFields);
        var mission = new MissionConstruct { description = r.StringField(m, path, "description", false) ?? "Mission" };
        LevelChecks.Stop(r, LevelChecks.Description(mission.description, path));
        // A negative number falls outside the reader's range, while one that is too large, such as
        // 600, gets past it and is judged by Budget. The moves below are handled alike.
        mission.timeConstrain = r.IntField(m, path, "timeConstrain", 0, 0, int.MaxValue);
        LevelChecks.Stop(r, LevelChecks.Budget(path, "timeConstrain", mission.timeConstrain, MaxSeconds, MostSeconds, "seconds"));
        mission.loopTopRow = r.BoolField(m, path, "loopTopRow", true);
        mission.bubblesCount = r.IntField(m, path, "bubblesCount", 6, 0, int.MaxValue);
        mission.raiseAnchor = r.BoolField(m, path, "raiseAnchor", false);
        mission.movesConstrain = r.IntField(m, path, "movesConstrain", 0, 0, int.MaxValue);
        LevelChecks.Stop(r, LevelChecks.Budget(path, "movesConstrain", mission.movesConstrain, MaxMoves, MostMoves, "moves"));
        var targets = r.ArrayField(m, path, "targets", false);
        for (var i = 0; i < targets.Count; i++)
        {
            var at = ContentReader.Item(path + ".targets", i);
            var t = r.Object(targets[i], at, targetFields);
            var id = r.IntField(t, at, "id", null, int.MinValue, int.MaxValue);
            // The id is checked before the count is read, as the file reads from left to right.
            var read = mission.targets.ObjectsList.Append(new ObjectsSetData(id, 0)).ToList();
            // The check gets the earlier targets and the new id as one list, while the mission's
            // own list stays unchanged until the entry is accepted. The count of 0 is not yet the
            // real one, hence checkCount: false.
            LevelChecks.Stop(r, LevelChecks.Target(path, i, read, catalogue, checkCount: false));
            var count = r.IntField(t, at, "count", null, 0, int.MaxValue);
            mission.targets.list!.Add(new ObjectsSetData(id, count));
        }
        // A draft may still lack a limit on time or moves, so this is asked only of a level to be
        // played.
        if (playable) LevelChecks.Stop(r, LevelChecks.SomeBudget(mission, path));
        return mission;
    }

    /// <summary>
    /// Needs the level's vertSize and horSize to be set already. Cells keep their file order, and
    /// one with an empty gridObjects list is kept as well.
    /// </summary>
    private static List<GCellObects> ParseCells(ContentReader r, Dictionary<string, JsonElement> root, LevelConstructSet level, GameObjectsSet catalogue)
    {
        var items = r.ArrayField(root, "$", "cells", true);
        var cells = new List<GCellObects>(items.Count);
        // One dictionary for the whole list, keyed by (row, column). It is handed to CellPlace
        // with the cell's index, so a cell can be compared with those before it.
        var taken = new Dictionary<(int, int), int>();
        for (var i = 0; i < items.Count; i++)
        {
            var at = ContentReader.Item("$.cells", i);
            var c = r.Object(items[i], at, cellFields);
            var row = r.IntField(c, at, "row", null, int.MinValue, int.MaxValue);
            // The row is checked before the column is read: a column of a row outside the grid has no range.
            LevelChecks.Stop(r, LevelChecks.CellRow(at, row, 0, level.vertSize));
            var column = r.IntField(c, at, "column", null, int.MinValue, int.MaxValue);
            LevelChecks.Stop(r, LevelChecks.CellPlace(at, row, column, level.vertSize, level.horSize, taken, i));

            var objects = r.ArrayField(c, at, "gridObjects", true);
            var states = new List<GridObjectState>(objects.Count);
            for (var j = 0; j < objects.Count; j++)
            {
                var oat = ContentReader.Item(at + ".gridObjects", j);
                var o = r.Object(objects[j], oat, objectFields);
                var id = r.IntField(o, oat, "id", null, int.MinValue, int.MaxValue);
                var hits = r.IntField(o, oat, "hits", 0, 0, int.MaxValue);
                // At this point states holds only the objects accepted earlier in the same cell,
                // and j is the position of the new one. It is added after both checks, so it is
                // never compared with itself.
                LevelChecks.Stop(r, LevelChecks.CellObject(oat + ".id", (row, column), id, j, states, catalogue));
                LevelChecks.Stop(r, LevelChecks.Hits(oat + ".hits", (row, column), id, hits, catalogue));
                states.Add(new GridObjectState(id, hits));
            }
            // The constructor gets null because the initializer sets gridObjects to the finished
            // list straight away.
            cells.Add(new GCellObects(row, column, null) { gridObjects = states });
        }
        return cells;
    }
}
