using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>Grid queries on a full 15 × 11 level with 20 rows added below it (the end of a long level).</summary>
[MemoryDiagnoser]
public class GridBenchmarks
{
    private GameHost host = null!;
    private BubbleGrid grid = null!;
    private GridCell freeCell = null!;
    private int colour;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform(), seed: 1);
        new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;
        var catalogue = new Catalogue();
        var set = new GameObjectsSet { gridCellPrefab = catalogue.Find("cell"), selector = catalogue.FindSprite("selector") };
        foreach (var name in Catalogue.ColourNames) set.mainObjects.Add(catalogue.Find("bubble." + name)!.GetComponent<MainObject>()!);
        set.Enumerate();
        var level = new LevelConstructSet { vertSize = 15, horSize = 11, Name = "bench" };
        level.cells = new List<GCellObects>();
        var rnd = new Random(5);
        for (var r = 2; r < 15; r++)
        {
            for (var c = 0; c < 11 - (r & 1); c++)
            {
                // Runs of two or three of a colour, as real boards have.
                level.cells.Add(new GCellObects(r, c, new[] { new GridObjectState(10 + (c / 3 + r + rnd.Next(2)) % 6, 0) }));
            }
        }
        grid = new BubbleGrid(level, set, new SceneObject("Grid").Transform, SortingOrder.Base, GameMode.Play);
        for (var i = 0; i < 20; i++) grid.AddRow();
        // Fill the added rows too, leaving the last one free to land in.
        for (var r = 15; r < grid.Rows.Count - 1; r++)
        {
            foreach (var cell in grid.Rows[r].cells) cell!.SetObject(10 + (cell.Column / 3 + r) % 6);
        }
        freeCell = grid.GetBottomRow()[5]!;
        colour = grid.Rows[grid.Rows.Count - 2][5]!.Mainobject!.ID;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int GetIdArea() => grid.GetIdArea(freeCell, colour).Length;

    [Benchmark]
    public int GetDetacheCells() => grid.GetDetacheCells().Count;

    [Benchmark]
    public int GetNotEmptyCells() => grid.GetNotEmptyCells().Count;
}
