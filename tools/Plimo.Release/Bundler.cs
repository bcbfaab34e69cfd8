/*
 * Builds a release archive in stages: Make clears the work folders, Publish runs dotnet publish
 * into one, the staging methods arrange its output in the other, Check looks for the required
 * files and Archives packs the result. The stages must keep this order, since they read what
 * earlier ones left on disk; RuntimePack, too, inspects the publish folder. A failed stage throws,
 * so Make returns a path only for a bundle that passed Check.
 */
using System.Diagnostics;

namespace Plimo.Release;

/// <summary>
/// Makes one platform's bundle: publishes the game for it, lays the files out as that
/// platform's players expect them, checks that nothing the game needs is missing, and packs
/// the archive.
/// </summary>
internal sealed class Bundler(string repo, string work, Templates templates, string icons, string? mode, TextWriter log)
{
    /// <summary>Builds <paramref name="platform"/>'s archive into <paramref name="dist"/> and gives back its path.</summary>
    public string Make(Platform platform, string dist)
    {
        var publish = Path.Combine(work, platform.Rid, "publish");
        var stageRoot = Path.Combine(work, platform.Rid, "stage");
        // Both must start empty: leftovers in publish would be bundled, and CopyTree's File.Copy
        // throws on a file already there.
        Clean(publish);
        Clean(stageRoot);
        Publish(platform, publish);

        // Archives puts this folder's own name in front of the paths, so it is also the folder a
        // player sees after unpacking.
        var top = Path.Combine(stageRoot, $"{AppInfo.Name}-{AppInfo.Version}-{platform.Rid}");
        Directory.CreateDirectory(top);
        // For macOS, WriteShared is called inside StageMac, because the licences go into the app;
        // elsewhere they lie beside the program.
        if (platform.IsMac) StageMac(platform, publish, top);
        else
        {
            CopyTree(publish, top);
            WriteShared(platform, top, top);
            if (platform.IsLinux) StageLinux(top);
        }
        // Done before packing, so an incomplete bundle makes no archive.
        Check(platform, top);

        Directory.CreateDirectory(dist);
        var archive = Path.Combine(dist, platform.ArchiveName(AppInfo.Version));
        File.Delete(archive);
        if (platform.IsLinux) Archives.TarGz(top, archive);
        else Archives.Zip(top, archive);
        return archive;
    }

    private void Publish(Platform platform, string output)
    {
        // The executable's intermediate files of an earlier publish in another mode (native,
        // trimmed or not) would be taken as up to date; this platform's are made afresh.
        var intermediate = Path.Combine(repo, "src", "Plimo.Desktop", "obj", "Release", "net10.0", platform.Rid);
        if (Directory.Exists(intermediate)) Directory.Delete(intermediate, recursive: true);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "publish", Path.Combine(repo, "src", "Plimo.Desktop", "Plimo.Desktop.csproj"), "-c", "Release", "-r", platform.Rid,
                     "-p:PlimoBundle=true", "-p:PlimoIcon=" + Path.Combine(icons, AppInfo.Name + ".ico"), "-o", output, "-nologo",
                 })
        {
            psi.ArgumentList.Add(a);
        }
        if (mode != null) psi.ArgumentList.Add("-p:PlimoBundleMode=" + mode);
        log.WriteLine($"{platform.Rid}: dotnet publish{(mode != null ? " (" + mode + ")" : "")}");
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        // Both pipes are drained at the same time; reading one to its end first could leave dotnet
        // blocked on the other once its buffer fills.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
#pragma warning disable RS0030 // the process has exited: this only drains its pipe
        var errors = stderr.GetAwaiter().GetResult();
#pragma warning restore RS0030
        var lines = (stdout + "\n" + errors).Split('\n');
        if (p.ExitCode != 0)
        {
            // Distinct, because a build can print the same error more than once.
            foreach (var l in lines.Where(l => l.Contains("error", StringComparison.Ordinal)).Distinct()) log.WriteLine("  " + l.Trim());
            throw new InvalidOperationException($"{platform.Rid}: dotnet publish failed (exit {p.ExitCode})");
        }
        // Aether.Physics2D's XML (de)serializer is the one known warning; anything else must be looked at.
        var unknown = lines.Where(l => l.Contains(": warning", StringComparison.Ordinal) && !l.Contains("Aether.Physics2D", StringComparison.Ordinal))
            .Select(l => l.Trim()).Distinct().ToList();
        // Such a warning fails the bundle even when dotnet exits with 0.
        if (unknown.Count > 0)
        {
            foreach (var l in unknown) log.WriteLine("  " + l);
            throw new InvalidOperationException($"{platform.Rid}: the publish warned (above); a trimmed or AOT build must not");
        }
    }

    /// <summary>The README, the licences (the .NET runtime's too) and the icon, into <paramref name="docs"/>.</summary>
    private void WriteShared(Platform platform, string top, string docs)
    {
        // The README goes into top; docs is the same folder except on macOS, where it is
        // Contents/Resources.
        File.WriteAllText(Path.Combine(top, "README.txt"), templates.Readme(platform));
        var licences = Path.Combine(docs, "licenses");
        Directory.CreateDirectory(licences);
        foreach (var f in templates.Licences()) File.Copy(f, Path.Combine(licences, Path.GetFileName(f)));
        var runtime = RuntimePack(platform);
        // Renamed to say whose licence it is; Check looks for dotnet-runtime.txt by this name.
        File.Copy(Path.Combine(runtime, "LICENSE.TXT"), Path.Combine(licences, "dotnet-runtime.txt"));
        File.Copy(Path.Combine(runtime, "THIRD-PARTY-NOTICES.TXT"), Path.Combine(licences, "dotnet-runtime-third-party-notices.txt"));
    }

    /// <summary>The desktop entry, the metainfo and the themed icons under share/, and install.sh.</summary>
    private void StageLinux(string top)
    {
        var share = Path.Combine(top, "share");
        Write(Path.Combine(share, "applications", AppInfo.Id + ".desktop"), templates.DesktopEntry());
        Write(Path.Combine(share, "metainfo", AppInfo.Id + ".metainfo.xml"), templates.Metainfo());
        foreach (var size in IconFiles.ThemeSizes)
        {
            // A size of 48 would give share/icons/hicolor/48x48/apps/org.plimo.Plimo.png, the
            // layout in which Linux desktops look up themed icons.
            var path = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", AppInfo.Id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, IconFiles.PngOf(size));
        }
        var install = Path.Combine(top, "install.sh");
        Write(install, templates.InstallScript());
        // Archives.ModeOf reads the owner's execute bit to choose 0755, so it must be set before
        // packing. Windows has no such modes, and the call is skipped there.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(install, File.GetUnixFileMode(install) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    /// <summary>
    /// Plimo.app: the program and its libraries in Contents/MacOS, the content, licences and icon
    /// in Contents/Resources (where the game looks for its content inside an app bundle), the
    /// Info.plist with the lowest macOS every bundled binary runs on; the README beside the app.
    /// </summary>
    private void StageMac(Platform platform, string publish, string top)
    {
        var contents = Path.Combine(top, AppInfo.Name + ".app", "Contents");
        var macos = Path.Combine(contents, "MacOS");
        var resources = Path.Combine(contents, "Resources");
        CopyTree(publish, macos);
        Directory.CreateDirectory(resources);
        // Directory.Move needs the target's parent to exist and the target not to, hence the
        // CreateDirectory just before.
        Directory.Move(Path.Combine(macos, "content"), Path.Combine(resources, "content"));
        File.WriteAllBytes(Path.Combine(resources, AppInfo.Name + ".icns"), File.ReadAllBytes(Path.Combine(icons, AppInfo.Name + ".icns")));
        // Read from the staged binaries, after CopyTree has put them there, so the plist follows
        // whatever libraries were bundled.
        var minimum = MachO.MinimumMacosOfFolder(macos, new Version(11, 0));
        Write(Path.Combine(contents, "Info.plist"), templates.InfoPlist($"{minimum.Major}.{minimum.Minor}"));
        WriteShared(platform, top, resources);
        log.WriteLine($"{platform.Rid}: needs macOS {minimum.Major}.{minimum.Minor} or later (the highest minimum of its binaries)");
    }

    /// <summary>Fails the release when the bundle lacks anything a player's machine would need.</summary>
    private static void Check(Platform platform, string top)
    {
        var program = platform.IsMac ? Path.Combine(top, AppInfo.Name + ".app", "Contents", "MacOS") : top;
        var resources = platform.IsMac ? Path.Combine(top, AppInfo.Name + ".app", "Contents", "Resources") : top;
        var needed = new List<string> { Path.Combine(program, platform.Executable), Path.Combine(top, "README.txt") };
        needed.AddRange(platform.NativeLibraries.Select(l => Path.Combine(program, l)));
        needed.AddRange(new[] { "game.json", Path.Combine("fonts", "DejaVuSans.ttf"), Path.Combine("fonts", "DejaVuSans-Bold.ttf"), Path.Combine("fonts", "LICENSE-DejaVu.txt") }
            .Select(f => Path.Combine(resources, "content", f)));
        needed.AddRange(new[] { "raylib", "Raylib-cs", "Aether.Physics2D", "Microsoft.Data.Sqlite", "SQLitePCLRaw", "SQLite", "dotnet-runtime" }
            .Select(l => Path.Combine(resources, "licenses", l + ".txt")));
        if (platform.IsMac) needed.AddRange([Path.Combine(top, AppInfo.Name + ".app", "Contents", "Info.plist"), Path.Combine(resources, AppInfo.Name + ".icns")]);
        if (platform.IsLinux) needed.AddRange([Path.Combine(top, "install.sh"), Path.Combine(top, "share", "applications", AppInfo.Id + ".desktop")]);
        // Gathers the gaps before throwing, so one run names them all, as paths relative to the
        // bundle.
        var missing = needed.Where(f => !File.Exists(f)).Select(f => Path.GetRelativePath(top, f)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"{platform.Rid}: the bundle lacks {string.Join(", ", missing)}");
    }

    /// <summary>The folder of the .NET runtime pack the bundle carries, for its licence and notices.</summary>
    private string RuntimePack(Platform platform)
    {
        // An empty NUGET_PACKAGES counts as unset and gives the default folder under the user's
        // profile.
        var root = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // A native AOT publish compiles the core library into the executable, so the missing DLL
        // marks that mode, which has a runtime pack of its own.
        var aot = Directory.Exists(Path.Combine(work, platform.Rid, "publish")) && !File.Exists(Path.Combine(work, platform.Rid, "publish", "System.Private.CoreLib.dll"));
        var name = aot ? $"microsoft.netcore.app.runtime.nativeaot.{platform.Rid}" : $"microsoft.netcore.app.runtime.{platform.Rid}";
        var pack = Path.Combine(root, name);
        if (!Directory.Exists(pack)) throw new InvalidOperationException($"{platform.Rid}: the runtime pack {pack} is not there");
        // The version of the runtime running this tool is tried first, as major.minor.build.
        var exact = Path.Combine(pack, Environment.Version.ToString(3));
        if (File.Exists(Path.Combine(exact, "LICENSE.TXT"))) return exact;
        // Otherwise the highest version that has a licence. Parsing puts 10 after 9, which text
        // order would not; a folder name that does not parse counts as 0.0, so it is a last
        // resort.
        return Directory.GetDirectories(pack).Where(d => File.Exists(Path.Combine(d, "LICENSE.TXT"))).OrderBy(d => Version.TryParse(Path.GetFileName(d), out var v) ? v : new Version())
            .LastOrDefault() ?? throw new InvalidOperationException($"{platform.Rid}: no licence in {pack}");
    }

    /// <summary>
    /// Makes the parent folders as needed, so callers can name deep paths at once; an existing file
    /// is replaced.
    /// </summary>
    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Leaves an empty folder whether or not dir existed; all it held is lost.
    /// </summary>
    private static void Clean(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders first, so each copy finds its parent; empty ones are kept too.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            // Archives later reads the executable bit from the staged copy, so it must match the
            // source's.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}
