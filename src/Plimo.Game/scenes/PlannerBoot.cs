using Plimo.Engine;

namespace Plimo;

/// <summary>The start a scripted play uses: the game scene at once, nothing kept between runs.</summary>
public static class PlannerBoot
{
    /// <summary>
    /// A measure of the content <paramref name="engine"/>'s game was started from, its plays
    /// started here: what the editor hands <see cref="LevelMeasure.Start"/>.
    /// </summary>
    public static MeasureOptions Measure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.Services.Find<GameStartValues>()?.ContentRoot ?? LevelDataLoader.DefaultContentRoot;
        return new MeasureOptions { ContentRoot = root, Boot = Start };
    }

    /// <summary>Fits <see cref="PlayBoot"/>.</summary>
    public static string? Start(GameEngine engine, string contentRoot, int level, LevelConstructSet? custom)
    {
        var options = custom != null
            ? new GameOptions { CustomLevel = custom, CustomKind = PlayKind.EditorTry, ContentRoot = contentRoot, SaveData = false }
            : new GameOptions { Level = level, ContentRoot = contentRoot, SaveData = false };
        return GameBootstrap.Start(engine, options) ? null : GameBootstrap.StartError ?? "no reason given";
    }
}
