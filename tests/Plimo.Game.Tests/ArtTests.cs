/*
 * Composes a sheet of all sprites and a play screen on each run, so a failure while drawing them
 * shows up without any output folder. The pictures are saved as PNG files only when the
 * environment variable is set.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class ArtTests
{
    /// <summary>Writes preview pictures when PLIMO_ART_DUMP names a folder; otherwise only composes them.</summary>
    [Fact]
    public void PreviewSheetsCompose()
    {
        var sheet = ArtPreview.Sheet(GameArt.All());
        var play = ArtPreview.PlayScreen(0);
        var dir = Environment.GetEnvironmentVariable("PLIMO_ART_DUMP");
        if (string.IsNullOrEmpty(dir)) return;
        PngWriter.Save(sheet, Path.Combine(dir, "sheet.png"));
        PngWriter.Save(play, Path.Combine(dir, "play0.png"));
        // Background 0 was saved above from the screen already composed, so this starts at 1.
        for (var b = 1; b < GameArt.BackgroundCount; b++) PngWriter.Save(ArtPreview.PlayScreen(b), Path.Combine(dir, $"play{b}.png"));
        PngWriter.Save(ArtPreview.MapScreen(), Path.Combine(dir, "map.png"));
        for (var i = 0; i < GameArt.AtlasPages.Count; i++) PngWriter.Save(GameArt.AtlasPages[i], Path.Combine(dir, $"atlas{i}.png"));
    }
}
