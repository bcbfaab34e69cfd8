/*
 * Compares two sets of folder pairs: the uses FolderEdges finds in the game's source and the ones
 * it parses from the list in README.md. The facts check the real source and README against each
 * other, sharing one lazy scan of the source. The theories feed small texts to the same scanner
 * and parser, so a wrong answer from FolderEdges shows up there and not just as a puzzling failure
 * of the facts.
 */
namespace Plimo.Game.Tests;

/// <summary>
/// The README's developer section lists which folders of the game may use which. These tests
/// hold the source to that list, both ways: a use the list does not allow fails with the file,
/// the line and the type, and so does an allowance nothing uses any more, so the list stays
/// the truth.
/// </summary>
public sealed class FolderEdgesTests
{
    private static readonly string root = RepositoryRoot();
    /// <summary>
    /// Static fields are set in the order they are written, so root must stay above this line;
    /// moved below it, root would still be null and Path.Combine would throw.
    /// </summary>
    private static readonly string gameSource = Path.Combine(root, "src", "Plimo.Game");
    /// <summary>
    /// The scan runs on first use and its result serves all the facts. A Lazy made this way also
    /// keeps an exception, so one failed scan fails each test that reads it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<FolderUse>> gameUses = new(() => FolderEdges.Uses(gameSource));

    [Fact]
    public void Every_use_between_folders_is_one_the_readme_allows()
    {
        var allowed = ReadmeList();
        // A folder with no entry in the list is allowed nothing, so its uses are all refused. An
        // entry of "*" allows any target.
        var refused = gameUses.Value
            .Where(u => !allowed.TryGetValue(u.From, out var to) || !(to.Contains(u.To) || to.Contains("*")))
            .ToList();
        if (refused.Count > 0)
        {
            Assert.Fail("uses the README's folder list does not allow:\n" + string.Join("\n", refused));
        }
    }

    [Fact]
    public void Every_use_the_readme_allows_is_made()
    {
        var made = gameUses.Value.Select(u => (u.From, u.To)).ToHashSet();
        // "*" is left out because it names no particular folder that could be found unused. If the
        // list gives b the folders a and d and the source has just b to a, this yields "b -> d".
        var unused = ReadmeList()
            .SelectMany(kv => kv.Value.Where(to => to != "*").Select(to => (From: kv.Key, To: to)))
            .Where(edge => !made.Contains(edge))
            .Select(edge => $"{edge.From} -> {edge.To}")
            .ToList();
        if (unused.Count > 0)
        {
            Assert.Fail("the README's folder list allows uses no file makes:\n" + string.Join("\n", unused));
        }
    }

    /// <summary>The scene builders put everything together; a part that reached back into them could not be built without them.</summary>
    [Fact]
    public void No_folder_uses_the_scene_builders()
    {
        // Stricter than the list: a folder allowed "*" passes the check against the README but
        // still fails here if it uses scenes.
        Assert.Empty(gameUses.Value.Where(u => u.To == "scenes").Select(u => u.ToString()));
    }

    [Fact]
    public void The_readme_lists_each_folder_and_only_real_ones()
    {
        var allowed = ReadmeList();
        var folders = FolderEdges.Folders(gameSource);
        // Sorting the keys makes the README's own order of folders irrelevant.
        Assert.Equal(folders, allowed.Keys.Order(StringComparer.Ordinal));
        Assert.All(allowed, kv => Assert.All(kv.Value, to => Assert.True(to == "*" || folders.Contains(to), $"{kv.Key}/ may use {to}/, which is no folder")));
    }

    /// <summary>The reader itself: what names a type of another folder and what only looks like it.</summary>
    [Theory]
    [InlineData("// Target, and /* Target */ too\nclass B { }", "")]
    [InlineData("/// <summary>Like <see cref=\"Target\"/>.</summary>\nclass B { }", "")]
    [InlineData("class B { string s = \"Target\"; string r = \"\"\"Target\"\"\"; char c = 'T'; }", "")]
    [InlineData("#if NEVER\nclass C : Target { }\n#endif\nclass B { }", "")]
    [InlineData("class B { string s = $\"{Target.Count} left\"; }", "Target")]
    [InlineData("class B { int n = Loader.Target; int m = Loader?.Target ?? 0; }", "")]
    [InlineData("class B { const int Target = 1; int X() => Target; }", "")]
    [InlineData("class B { Target Target = null!; }", "Target")]
    [InlineData("using static Plimo.Target;\nclass B { }", "Target")]
    [InlineData("class B { object o = Plimo.Target.Make(); }", "Target")]
    [InlineData("class B { List<Target> all = new(); string n = nameof(Target); }", "Target,Target")]
    [InlineData("[Target] class B : Other { }", "Target,Other")]
    [InlineData("class B { object o = new Other { Target = 1 }; void F() => G(Target: 2); }", "Other")]
    public void A_file_uses_what_its_code_names(string code, string expected)
    {
        // Folder a declares the two types to be found, and the case's code becomes a file in
        // folder b. Both share a namespace, so the code can name the types without a using.
        var files = new[]
        {
            ("a", "a/Target.cs", "namespace Plimo;\npublic class Target { public static int Count; }\npublic delegate void Other();"),
            ("b", "b/B.cs", "namespace Plimo;\n" + code),
        };
        var uses = FolderEdges.Uses(files);
        Assert.All(uses, u => Assert.Equal(("b", "a", "b/B.cs"), (u.From, u.To, u.File)));
        // Order and repeats count: a generic argument and a nameof in one class give
        // "Target,Target". This also decides the cases without uses, where the check above has
        // nothing to look at.
        Assert.Equal(expected, string.Join(",", uses.Select(u => u.Type)));
    }

    [Theory]
    [InlineData("- The folders of `src/Plimo.Game`:\n  - `a/` (one): none.\n  - `b/` and `c/` (two, three): `a/`, for\n    its notes, and `d/`.\n- Next.", "a:|b:a,d|c:a,d")]
    [InlineData("- The folders of `src/Plimo.Game`:\n  - `a/`: every other folder.\n\nAfter.", "a:*")]
    public void The_readme_list_reads_as_written(string readme, string expected)
    {
        var allowed = FolderEdges.Allowed(readme);
        // Sorted, since neither the dictionary nor the sets promise an order. In the first case
        // `b/` and `c/` share an entry that wraps onto a second line, so both come out as "a,d",
        // while "none" leaves "a:" with nothing after it.
        Assert.Equal(expected, string.Join("|", allowed.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Key + ":" + string.Join(",", kv.Value.Order(StringComparer.Ordinal)))));
    }

    [Theory]
    [InlineData("# Plimo\nNo list here.", "no list")]
    [InlineData("- The folders of `src/Plimo.Game`:\n  - `a/` uses `b/`.", "no colon")]
    [InlineData("- The folders of `src/Plimo.Game`:\n  - `a/`: none.\n  - `a/`: `b/`.", "`a/` twice")]
    public void A_broken_readme_list_is_named(string readme, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => FolderEdges.Allowed(readme));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    private static IReadOnlyDictionary<string, IReadOnlySet<string>> ReadmeList() =>
        FolderEdges.Allowed(File.ReadAllText(Path.Combine(root, "README.md")));

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; Parent is
        // null above the drive's root, which ends the loop. As this runs in a static initializer,
        // tests see the exception below wrapped in a TypeInitializationException.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plimo.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("no Plimo.sln above " + AppContext.BaseDirectory);
    }
}
