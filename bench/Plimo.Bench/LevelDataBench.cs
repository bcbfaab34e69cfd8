/*
 * Measures the level loader against the content on disk. Setup reads game.json once to build the
 * template catalogue the loader is given, loads the game to get the object set, and keeps the
 * longest level file in memory. The benchmarks then reuse that loader: two of them load the game
 * again on each call, and the third parses the stored bytes with the object set from Setup.
 */
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>Start-up cost of the level data: reading game.json, and reading one level when it is first played.</summary>
[MemoryDiagnoser]
public class LevelDataBench
{
    private sealed class Templates : ITemplateCatalog
    {
        private readonly Dictionary<string, SceneObject> objects = new();
        private readonly Dictionary<string, Sprite> sprites = new();

        /// <summary>
        /// Registers an object or sprite for each name the catalogue section lists, so lookups by
        /// those names succeed. A missing section throws here, and a repeated name replaces the
        /// earlier entry.
        /// </summary>
        public Templates(string gameJson)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(gameJson);
            var c = doc.RootElement.GetProperty("catalogue");
            foreach (var name in c.GetProperty("bubbles").EnumerateArray().Select(e => e.GetString()!))
            {
                var m = Add<MainObject>(name);
                // Stone, steel and fish cannot be shot, and fish alone is a target: "bubble.stone"
                // ends with both flags false.
                m.canUseAsShootBubbles = name is not ("bubble.stone" or "bubble.steel" or "bubble.fish");
                m.canUseAsTarget = name == "bubble.fish";
            }
            foreach (var name in c.GetProperty("overlays").EnumerateArray()) Add<OverlayObject>(name.GetString()!);
            foreach (var name in c.GetProperty("boosters").EnumerateArray()) Add<BoosterFunc>(name.GetString()!);
            objects[c.GetProperty("gridCell").GetString()!] = SceneObject.CreateTemplate("cell");
            foreach (var name in c.GetProperty("backGrounds").EnumerateArray().Select(e => e.GetString()!).Append(c.GetProperty("selector").GetString()!))
            {
                sprites[name] = Sprite.FromImage(new PixelImage(2, 2), name: name);
            }
        }

        private T Add<T>(string name) where T : Component, new()
        {
            var go = SceneObject.CreateTemplate(name);
            objects[name] = go;
            return go.AddComponent<T>();
        }

        public SceneObject? Find(string name) => objects.GetValueOrDefault(name);

        public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);
    }

    private LevelDataLoader loader = null!;
    private GameObjectsSet catalogue = null!;
    private byte[] biggestLevel = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = LevelDataLoader.DefaultContentRoot;
        loader = new LevelDataLoader(root, new Templates(File.ReadAllText(Path.Combine(root, "game.json"))));
        catalogue = loader.LoadGame().GOSet!;
        // Held as bytes so that ParseLevel times parsing without the file read.
        biggestLevel = Directory.GetFiles(Path.Combine(root, "levels"), "*.json").Select(File.ReadAllBytes).MaxBy(b => b.Length)!;
    }

    [Benchmark]
    public int LoadGame() => loader.LoadGame().LevelCount;

    [Benchmark]
    public int ParseLevel() => loader.ParseLevel("level.json", biggestLevel, catalogue).cells!.Count;

    /// <summary>
    /// Includes a full LoadGame, so compare it with that benchmark to see what validation adds.
    /// </summary>
    [Benchmark]
    public int LoadGameAndValidateAll() => loader.LoadGame().ValidateAll().Count;
}
