/*
 * Checks what players are given: the version text, the desktop files, the icons and the built
 * bundles. The Fact and WindowFact tests work from the source tree, while the BundleFact tests
 * open the archives in the folder PLIMO_DIST names. KeptVersion, read from Directory.Build.props,
 * is the expected value that the version checks share. The files a test makes go under a temporary
 * folder of its own, created in the constructor and deleted in Dispose. Other programs run through
 * Shell, RunBare or DesktopProcess.Run, and PeFile picks the needed fields out of the Windows
 * executable's bytes.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Plimo.Release;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The version and the release: --version and the log name the version of Directory.Build.props,
/// the desktop files pass the validators, and, when PLIMO_DIST names a folder of built bundles
/// (tools/release/build.sh; .ci/run does so), the bundles hold what a player needs and the
/// Linux one installs, starts and shows the map on a machine without .NET.
/// </summary>
public sealed partial class ReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test an empty
    /// folder and lets tests run side by side.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string Repo
    {
        get
        {
            // Climbs from the test binaries' folder to the nearest parent holding Plimo.sln, so
            // the tests do not depend on the working directory.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Plimo.sln"))) return d.FullName;
            throw new InvalidOperationException("no Plimo.sln above the tests");
        }
    }

    /// <summary>The version as Directory.Build.props keeps it: the one place it is written.</summary>
    private static string KeptVersion => VersionProperty().Match(File.ReadAllText(Path.Combine(Repo, "Directory.Build.props"))).Groups[1].Value;

    /// <summary>
    /// Group 1 is the text between the tags, and the first match in the file counts.
    /// </summary>
    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionProperty();

    [Fact]
    public void Version_option_prints_the_kept_version_and_nothing_else()
    {
        // Comes first because a missing or malformed Version element would make the comparisons
        // below meaningless.
        Assert.Matches(@"^\d+\.\d+\.\d+$", KeptVersion);
        Assert.Equal(KeptVersion, GameVersion.Number);
        var (code, stdout, stderr) = DesktopProcess.Run(["--version"]);
        Assert.True(code == 0, stderr);
        Assert.Equal($"Plimo {KeptVersion}", stdout.Trim());
        var (_, help, _) = DesktopProcess.Run(["--help"]);
        Assert.Contains("--version", help);
    }

    [WindowFact]
    public void The_log_starts_with_the_version()
    {
        using var x = XvfbServer.Start();
        var (code, _, stderr) = DesktopProcess.Run(["--frames", "2", "--mute", "--data-dir", dir], Display(x));
        Assert.True(code == 0, stderr);
        var first = File.ReadLines(Path.Combine(dir, DesktopApp.LogFileName)).First();
        Assert.Contains($"] Plimo {KeptVersion} starting; data in {dir}", first);
    }

    [Fact]
    public void The_desktop_entry_and_the_metainfo_pass_their_validators()
    {
        var templates = new Templates(Path.Combine(Repo, "tools", "release"), KeptVersion, "2027-01-03");
        var desktop = Path.Combine(dir, AppInfo.Id + ".desktop");
        File.WriteAllText(desktop, templates.DesktopEntry());
        var metainfo = Path.Combine(dir, AppInfo.Id + ".metainfo.xml");
        File.WriteAllText(metainfo, templates.Metainfo());
        Validate("desktop-file-validate", desktop);
        // --no-net keeps appstreamcli from looking up the file's web addresses, so the result does
        // not hang on a connection.
        Validate("appstreamcli", "validate", "--no-net", metainfo);

        // The metainfo speaks of this release and of the desktop entry it comes with.
        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppInfo.Id, component.Element("id")!.Value);
        Assert.Equal(KeptVersion, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        Assert.Equal(AppInfo.Id + ".desktop", component.Element("launchable")!.Value);
        Assert.Contains($"Icon={AppInfo.Id}", File.ReadAllLines(desktop));
    }

    [Fact]
    public void The_icon_files_hold_every_size_drawn_by_the_game()
    {
        var png = IconFiles.PngOf(48);
        // PngImage reads only from a path, hence the detour through a file.
        var image = PngImage.Load(Write("icon48.png", png));
        Assert.Equal((48, 48), (image.Width, image.Height));
        // A tile of sky with bubbles on it: its corners are see-through, its middle is not.
        Assert.Equal(0, image.Rgba[3]);
        // The alpha of row 24, column 24: (24 * 48 + 24) * 4 + 3 = 4707.
        Assert.Equal(255, image.Rgba[(24 * 48 + 24) * 4 + 3]);

        var ico = IconFiles.Ico();
        // An ICO file opens with a reserved 0 and the type 1, both 16-bit little-endian; the
        // number of images follows at offset 4.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        // Directory entries are 16 bytes each from offset 6, and the first byte is the width. A
        // byte cannot hold 256, so the format writes it as 0, which is turned back here.
        var icoSizes = Enumerable.Range(0, BitConverter.ToUInt16(ico, 4)).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToArray();
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);
        var icns = IconFiles.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 of an icns file give the length of the whole file, header included, in
        // big-endian order.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }

    /// <summary>The folder of built bundles, or why the bundle tests cannot run.</summary>
    private static string Dist =>
        Environment.GetEnvironmentVariable("PLIMO_DIST") is { Length: > 0 } d ? d : throw new InvalidOperationException("PLIMO_DIST is not set");

    [BundleFact]
    public void The_Linux_bundle_unpacks_and_shows_the_map_with_no_dotnet_and_an_empty_home()
    {
        var top = Unpack(Platform.Find("linux-x64")!);
        foreach (var f in new[] { "Plimo", "libraylib.so", "libe_sqlite3.so", "content/game.json", "content/fonts/DejaVuSans.ttf", "content/fonts/LICENSE-DejaVu.txt",
                     "README.txt", "install.sh", $"share/applications/{AppInfo.Id}.desktop", $"share/metainfo/{AppInfo.Id}.metainfo.xml" })
            Assert.True(File.Exists(Path.Combine(top, f)), $"the bundle lacks {f}");
        foreach (var size in IconFiles.ThemeSizes)
            Assert.Equal((size, size), Size(PngImage.Load(Path.Combine(top, $"share/icons/hicolor/{size}x{size}/apps/{AppInfo.Id}.png"))));
        AssertLicences(Path.Combine(top, "licenses"));
        Assert.Contains($"Plimo {KeptVersion}", File.ReadAllText(Path.Combine(top, "README.txt")));
        // Nothing of .NET beside the game: it is one native program.
        Assert.Empty(Directory.GetFiles(top, "*.dll"));

        using var x = XvfbServer.Start();
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        var shot = Path.Combine(dir, "bundle.png");
        // No --data-dir is passed, so the game has to find its data folder from HOME alone; the
        // log is then looked for there. Frames and seed must match the reference run below, or the
        // pictures cannot be compared.
        var (code, stderr) = RunBare(Path.Combine(top, "Plimo"), home, x.Display, "--screenshot", shot, "--frames", "40", "--seed", "7", "--mute");
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        var log = File.ReadAllLines(Path.Combine(home, ".local", "share", "plimo", DesktopApp.LogFileName));
        Assert.Contains($"Plimo {KeptVersion} starting", log[0]);
        Assert.DoesNotContain(log, l => l.Contains("[Error]", StringComparison.Ordinal));

        // The map it shows is the map the build of this tree shows, the same run in the same window.
        var reference = Path.Combine(dir, "build.png");
        // The executable is named outright so that the reference comes from this tree's build and
        // the bundle is not compared with itself.
        var (refCode, _, refErr) = DesktopProcess.Run(["--screenshot", reference, "--frames", "40", "--seed", "7", "--mute", "--data-dir", Path.Combine(dir, "refdata")],
            Display(x), executable: DesktopProcess.ExecutablePath);
        Assert.True(refCode == 0, refErr);
        var a = PngImage.Load(shot);
        var b = PngImage.Load(reference);
        // Must hold before the loop, which uses one index for both arrays: with another width the
        // same index would mean another place.
        Assert.Equal(Size(b), Size(a));
        var differ = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            // Adds up the red, green and blue differences and leaves alpha out. 20 in each channel
            // makes 60 and still passes as equal; 61 counts.
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 60) differ++;
        }
        // Clouds and twinkles move with the clock, so a few pixels may differ; a broken map differs whole.
        Assert.True(differ < a.Width * a.Height / 50, $"{differ} of {a.Width * a.Height} pixels differ from the build's map");
    }

    [BundleFact]
    public void The_install_script_puts_the_game_in_the_menu_and_takes_it_out_again()
    {
        var top = Unpack(Platform.Find("linux-x64")!);
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        // Shell lays these over the inherited environment; the scratch HOME makes the script
        // install into the test's folder and not into the account of whoever runs the tests.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };
        var (code, output) = Shell(Path.Combine(top, "install.sh"), env);
        Assert.True(code == 0, output);
        var share = Path.Combine(home, ".local", "share");
        var entry = Path.Combine(share, "applications", AppInfo.Id + ".desktop");
        Validate("desktop-file-validate", entry);
        // Single fails on a missing Exec line and on a second one alike.
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal($"Exec=\"{home}/.local/bin/plimo\"", exec);
        Assert.True(File.Exists(Path.Combine(share, "metainfo", AppInfo.Id + ".metainfo.xml")));
        foreach (var size in IconFiles.ThemeSizes) Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", AppInfo.Id + ".png")));
        // The command the menu runs starts the installed copy.
        var (versionCode, version) = Shell(Path.Combine(home, ".local", "bin", "plimo"), env, "--version");
        Assert.True(versionCode == 0, version);
        Assert.Equal($"Plimo {KeptVersion}", version.Trim());

        var (removed, said) = Shell(Path.Combine(top, "install.sh"), env, "--uninstall");
        Assert.True(removed == 0, said);
        // The menus' own caches stay, made again without the game (update-desktop-database's mimeinfo.cache).
        var left = Directory.GetFiles(home, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".cache", StringComparison.Ordinal)).ToArray();
        Assert.True(left.Length == 0, "left behind: " + string.Join(", ", left));
    }

    /// <summary>
    /// Reads the archives without unpacking them to disk or running the programs, so it works on a
    /// system that could not start them.
    /// </summary>
    [BundleFact]
    public void The_Windows_and_macOS_bundles_hold_the_program_its_libraries_icon_and_version()
    {
        using (var zip = ZipFile.OpenRead(Path.Combine(Dist, Platform.Find("win-x64")!.ArchiveName(KeptVersion))))
        {
            var top = $"Plimo-{KeptVersion}-win-x64/";
            foreach (var f in new[] { "Plimo.exe", "raylib.dll", "e_sqlite3.dll", "content/game.json", "content/fonts/LICENSE-DejaVu.txt", "README.txt" })
                Assert.NotNull(zip.GetEntry(top + f));
            AssertLicences(zip.Entries.Where(e => e.FullName.StartsWith(top + "licenses/", StringComparison.Ordinal)).Select(e => e.Name));
            using var exe = new MemoryStream();
            // PeFile jumps about in the bytes, which a zip entry's stream does not allow, so the
            // entry is first copied whole into memory.
            using (var s = zip.GetEntry(top + "Plimo.exe")!.Open()) s.CopyTo(exe);
            var (gui, resources, version) = PeFile.Read(exe.ToArray());
            Assert.True(gui, "Plimo.exe opens a console window");
            Assert.Contains(3, resources); // icons
            Assert.Contains(14, resources); // the icon group
            Assert.Contains(KeptVersion, version);
        }
        foreach (var rid in new[] { "osx-x64", "osx-arm64" })
        {
            using var zip = ZipFile.OpenRead(Path.Combine(Dist, Platform.Find(rid)!.ArchiveName(KeptVersion)));
            var app = $"Plimo-{KeptVersion}-{rid}/Plimo.app/Contents/";
            var program = zip.GetEntry(app + "MacOS/Plimo");
            Assert.NotNull(program);
            // The upper 16 bits hold the Unix mode, and 0x49 is octal 111, the execute bits of
            // owner, group and others. All three must be set: mode 755 passes, 644 gives 0 and
            // fails.
            Assert.True(((program.ExternalAttributes >> 16) & 0x49) == 0x49, $"{rid}: Plimo is not executable once unzipped");
            foreach (var f in new[] { "MacOS/libraylib.dylib", "MacOS/libe_sqlite3.dylib", "Resources/Plimo.icns", "Resources/content/game.json" })
                Assert.NotNull(zip.GetEntry(app + f));
            AssertLicences(zip.Entries.Where(e => e.FullName.StartsWith(app + "Resources/licenses/", StringComparison.Ordinal)).Select(e => e.Name));
            using var plist = zip.GetEntry(app + "Info.plist")!.Open();
            var dict = XDocument.Load(plist).Root!.Element("dict")!.Elements().ToList();
            // In a plist the keys and values are siblings in turn, so a value is the element right
            // after its key. For a missing key FindIndex gives -1, and the dict's first element
            // comes back, which fails the comparison.
            string Value(string key) => dict[dict.FindIndex(e => e.Value == key) + 1].Value;
            Assert.Equal((KeptVersion, KeptVersion, "Plimo", "Plimo.icns", AppInfo.Id),
                (Value("CFBundleShortVersionString"), Value("CFBundleVersion"), Value("CFBundleExecutable"), Value("CFBundleIconFile"), Value("CFBundleIdentifier")));
            Assert.Matches(@"^\d+\.\d+$", Value("LSMinimumSystemVersion"));
        }
    }

    private static void AssertLicences(string folder) => AssertLicences(Directory.GetFiles(folder).Select(Path.GetFileName)!);

    /// <summary>
    /// Takes bare file names, without folders. The check goes one way: each listed licence must be
    /// there, and further files are allowed.
    /// </summary>
    private static void AssertLicences(IEnumerable<string> names)
    {
        var have = names.ToHashSet();
        foreach (var l in new[] { "raylib", "Raylib-cs", "Aether.Physics2D", "Microsoft.Data.Sqlite", "SQLitePCLRaw", "SQLite", "dotnet-runtime", "dotnet-runtime-third-party-notices" })
            Assert.True(have.Contains(l + ".txt"), $"no licence of {l}");
    }

    /// <summary>Unpacks the archive with the system's tar, as a player would, into a fresh folder.</summary>
    private string Unpack(Platform platform)
    {
        var into = Path.Combine(dir, "unpacked");
        Directory.CreateDirectory(into);
        var (code, output) = Shell("tar", null, "-xzf", Path.Combine(Dist, platform.ArchiveName(KeptVersion)), "-C", into);
        Assert.True(code == 0, output);
        // The archive must unpack into one folder named after version and platform, as the zip
        // tests also expect of theirs.
        return Path.Combine(into, $"Plimo-{KeptVersion}-{platform.Rid}");
    }

    /// <summary>Runs the bundle with nothing of this machine's environment but the display: no .NET on the PATH, an empty home.</summary>
    private static (int Code, string Stderr) RunBare(string program, string home, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Drops everything inherited, so whatever the game needs from its environment has to be
        // set in the lines below.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        psi.Environment["HOME"] = home;
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LP_NUM_THREADS"] = "1";
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes must be emptied at the same time: if stderr waited until stdout ended, a full
        // stderr pipe would block the game and neither would finish.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        // Kill does not wait for the end, and ExitCode throws while the process still runs. A
        // killed run comes back with a code other than 0, so the caller's check fails.
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited: this only drains its pipe
        return (p.ExitCode, err.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with stdout followed by stderr, which
    /// callers use as the failure message. A null env means the inherited environment, less
    /// XDG_DATA_HOME.
    /// </summary>
    private static (int Code, string Output) Shell(string program, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        // Comes after env is applied, so the variable is gone whichever side set it. With it
        // unset, the data folder defaults to .local/share under HOME, where the install test
        // looks.
        psi.Environment.Remove("XDG_DATA_HOME");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read alongside stdout for the same reason as in RunBare: a full pipe would stall the
        // program.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited: this only drains its pipe
        return (p.ExitCode, output + err.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }

    /// <summary>Runs a validator; one that is not installed skips the check here, but fails it under CI.</summary>
    private static void Validate(string tool, params string[] args)
    {
        // Looks in fixed folders and not along PATH; the full path found is what gets run.
        var path = new[] { "/usr/bin", "/bin", "/usr/local/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
        if (path == null)
        {
            Assert.False(XvfbServer.RequiredByCi, $"{tool} is not installed (.ci/run installs it)");
            // Ends this check only; the calling test goes on with its other assertions.
            return;
        }
        var (code, output) = Shell(path, null, args);
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)}:\n{output}");
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (int, int) Size(PngImage png) => (png.Width, png.Height);

    /// <summary>
    /// Mesa draws in software on one thread. RunBare sets the same two variables, so the bundle's
    /// picture and the reference come from the same kind of renderer.
    /// </summary>
    private static Dictionary<string, string> Display(XvfbServer x) =>
        new() { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
}

/// <summary>A test of the built bundles: it runs when PLIMO_DIST names their folder (and an X server can be had), and is skipped otherwise.</summary>
public sealed class BundleFactAttribute : FactAttribute
{
    public BundleFactAttribute()
    {
        // The missing folder is reported before a missing X server. When neither is missing Skip
        // stays null, and xUnit runs the test.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PLIMO_DIST")))
            Skip = "PLIMO_DIST does not name a folder of built bundles (tools/release/build.sh makes them)";
        else Skip = WindowFactAttribute.SkipReason();
    }
}

/// <summary>What the bundle tests read of a Windows executable: its subsystem, resource types and version text.</summary>
internal static class PeFile
{
    /// <summary>
    /// Follows the file's own offsets from the DOS header to the PE headers, the section table and
    /// the resource tree. Expects a 64-bit image with a resource section; an offset outside the
    /// array throws.
    /// </summary>
    public static (bool Gui, List<int> ResourceTypes, string VersionText) Read(byte[] d)
    {
        // Offset 0x3C holds the position of the PE signature. After its 4 bytes come the 20-byte
        // file header and then the optional header, hence pe + 24 below.
        var pe = BitConverter.ToInt32(d, 0x3C);
        var sections = BitConverter.ToUInt16(d, pe + 6);
        var optionalSize = BitConverter.ToUInt16(d, pe + 20);
        var opt = pe + 24;
        // The subsystem field: 2 is a windowed program, 3 a console one.
        var gui = BitConverter.ToUInt16(d, opt + 68) == 2;
        // In a 64-bit image the data directories begin 112 bytes into the optional header, 8 bytes
        // each; resources are the third, hence 16 more.
        var rsrcRva = BitConverter.ToInt32(d, opt + 112 + 16);
        var table = new List<(int Va, int Size, int Raw)>();
        for (var i = 0; i < sections; i++)
        {
            // Section headers follow the optional header, 40 bytes each. The size in memory is at
            // 8, the address at 12 and the position in the file at 20.
            var o = opt + optionalSize + 40 * i;
            table.Add((BitConverter.ToInt32(d, o + 12), BitConverter.ToInt32(d, o + 8), BitConverter.ToInt32(d, o + 20)));
        }
        // Turns an address in the loaded image into a position in the file. With a section at
        // address 0x5000 stored at 0x3200, 0x5010 becomes 0x3210. An address in no section makes
        // First throw.
        int Offset(int rva)
        {
            var s = table.First(t => rva >= t.Va && rva < t.Va + t.Size);
            return rva - s.Va + s.Raw;
        }
        var root = Offset(rsrcRva);
        // Lists one level of the resource tree. A 16-byte directory header ends with the counts of
        // named and numbered entries, and 8 bytes per entry follow. A named entry has its top bit
        // set, so its Id reads as negative and matches no resource type number.
        List<(int Id, int Pointer)> Entries(int o)
        {
            var n = BitConverter.ToUInt16(d, o + 12) + BitConverter.ToUInt16(d, o + 14);
            return Enumerable.Range(0, n).Select(i => (BitConverter.ToInt32(d, o + 16 + 8 * i), BitConverter.ToInt32(d, o + 20 + 8 * i))).ToList();
        }
        var types = Entries(root);
        var version = "";
        // Type 16 is the version resource; without one the text stays empty.
        foreach (var (id, pointer) in types.Where(t => t.Id == 16))
        {
            // Levels run type, name, language, then data, and pointers count from the root of the
            // tree. The top bit only marks a subdirectory and is masked off: 0x80000030 leads to
            // root + 0x30. The first name and the first language are taken.
            var name = root + (pointer & 0x7FFFFFFF);
            var lang = root + (Entries(name)[0].Pointer & 0x7FFFFFFF);
            var leaf = root + (Entries(lang)[0].Pointer & 0x7FFFFFFF);
            // Unlike the pointers above, the data entry holds an image address, so it goes through
            // Offset; the length in bytes follows it.
            var at = Offset(BitConverter.ToInt32(d, leaf));
            // Decodes the whole block as UTF-16, binary fields included, so callers should search
            // this text for the version and not compare it whole.
            version = System.Text.Encoding.Unicode.GetString(d, at, BitConverter.ToInt32(d, leaf + 4));
        }
        return (gui, types.Select(t => t.Id).ToList(), version);
    }
}
