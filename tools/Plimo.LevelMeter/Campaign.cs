using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plimo.LevelMeter;

/// <summary>The level list of a content folder, read only for what the meter needs: how many levels, and the land of each.</summary>
internal sealed record Campaign(string ContentRoot, IReadOnlyDictionary<int, int> Lands)
{
    /// <summary>Levels in a land of the map.</summary>
    public const int LevelsPerLand = 20;

    public int Count => Lands.Count;

    /// <summary>Reads game.json and checks each listed level can be read; a missing or broken file throws <see cref="MeterOptionException"/> naming it.</summary>
    public static Campaign Read(string contentRoot)
    {
        var gamePath = Path.Combine(contentRoot, "game.json");
        var game = Parse(gamePath);
        if (game?["levels"] is not JsonArray list) throw new MeterOptionException($"{gamePath}: no \"levels\" list");
        var lands = new Dictionary<int, int>();
        for (var i = 0; i < list.Count; i++)
        {
            var name = list[i]?.GetValue<string>() ?? throw new MeterOptionException($"{gamePath}: levels[{i}] is not a file name");
            Parse(Path.Combine(contentRoot, name));
            // The map cuts the level list into lands of twenty; backgrounds may repeat across lands.
            lands[i + 1] = i / LevelsPerLand;
        }
        return new Campaign(contentRoot, lands);
    }

    private static JsonNode? Parse(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            throw new MeterOptionException($"{path}: {ex.Message}");
        }
    }

    /// <summary>The content folder beside the tool, or the nearest one above it.</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "game.json"))) return candidate;
        }
        throw new MeterOptionException("no content folder with a game.json beside the tool; name one with --content");
    }
}
