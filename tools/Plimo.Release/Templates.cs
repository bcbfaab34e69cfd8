namespace Plimo.Release;

/// <summary>
/// The files of tools/release filled in for one release: the desktop entry, the metainfo, the
/// macOS Info.plist, the players' README and the Linux install script. Each placeholder
/// (@VERSION@ and the like) must be filled, so a misspelt one fails the release instead of
/// reaching a player.
/// </summary>
internal sealed class Templates(string folder, string version, string date)
{
    public string Folder { get; } = folder;

    public string DesktopEntry() => Read(AppInfo.Id + ".desktop");

    public string Metainfo() => Read(AppInfo.Id + ".metainfo.xml");

    public string InfoPlist(string minimumMacos) => Read("Info.plist", ("MINIMUM_MACOS", minimumMacos), ("COPYRIGHT", AppInfo.Copyright));

    public string InstallScript() => Read("install.sh", ("ICON_SIZES", string.Join(' ', IconFiles.ThemeSizes)));

    public string Readme(Platform platform) => Read("README-common.txt") + Read($"README-{platform.Kind}.txt");

    public IEnumerable<string> Licences() => Directory.GetFiles(Path.Combine(Folder, "licenses"), "*.txt").Order(StringComparer.Ordinal);

    private string Read(string name, params (string Key, string Value)[] values)
    {
        var text = File.ReadAllText(Path.Combine(Folder, name)).Replace("@VERSION@", version, StringComparison.Ordinal)
            .Replace("@DATE@", date, StringComparison.Ordinal);
        foreach (var (key, value) in values) text = text.Replace("@" + key + "@", value, StringComparison.Ordinal);
        var left = text.IndexOf('@', StringComparison.Ordinal);
        while (left >= 0)
        {
            var right = text.IndexOf('@', left + 1);
            if (right < 0) break;
            var inner = text[(left + 1)..right];
            if (inner.Length > 0 && inner.All(c => c is (>= 'A' and <= 'Z') or '_'))
                throw new InvalidOperationException($"{name}: the placeholder @{inner}@ was not filled in");
            left = right;
        }
        return text;
    }
}
