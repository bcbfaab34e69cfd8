/*
 * Turns the game's art and sounds into files that can be looked at and played outside the game.
 * Main checks the arguments, makes the folder, then runs WritePictures and WriteSounds, which each
 * return how many files they wrote for the closing message. The exit code is 0 for success or
 * help, 2 for wrong arguments and 1 when writing fails.
 */
using Plimo.Engine;

namespace Plimo.ArtPreview;

/// <summary>
/// plimo-art-preview DIR: writes the art into DIR (made if missing): sheet.png with every
/// picture, play0.png and on (the play screen on each background), map.png, atlas0.png and
/// on (the atlas pages), and every sound as NAME.wav.
/// </summary>
internal static class Program
{
    private const string Usage = "Usage: dotnet run --project tools/Plimo.ArtPreview -- DIR";

    public static int Main(string[] args)
    {
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        // A leading dash is taken as a mistyped option, so "--hlep" ends with code 2 instead of
        // making a folder of that name.
        if (args is not [var dir] || dir.StartsWith('-'))
        {
            Console.Error.WriteLine("plimo-art-preview: name the one folder to write into");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            Directory.CreateDirectory(dir);
            var pictures = WritePictures(dir);
            var sounds = WriteSounds(dir);
            Console.WriteLine($"wrote {pictures} pictures and {sounds} sounds to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Files written before the failure stay in the folder; other kinds of exception are
            // not caught here.
            Console.Error.WriteLine($"plimo-art-preview: cannot write into {dir}: {e.Message}");
            return 1;
        }
    }

    private static int WritePictures(string dir)
    {
        var count = 0;
        void Save(PixelImage image, string name)
        {
            PngWriter.Save(image, Path.Combine(dir, name));
            count++;
        }

        Save(Screens.Sheet(GameArt.All()), "sheet.png");
        for (var b = 0; b < GameArt.BackgroundCount; b++) Save(Screens.PlayScreen(b), $"play{b}.png");
        Save(Screens.MapScreen(), "map.png");
        for (var i = 0; i < GameArt.AtlasPages.Count; i++) Save(GameArt.AtlasPages[i], $"atlas{i}.png");
        return count;
    }

    private static int WriteSounds(string dir)
    {
        var count = 0;
        foreach (var name in SoundBank.Names)
        {
            // A name that yields no clip is skipped and not counted.
            if (SoundBank.Get(name) is not { } clip) continue;
            WavFile.Save(clip, Path.Combine(dir, name + ".wav"));
            count++;
        }

        return count;
    }
}
