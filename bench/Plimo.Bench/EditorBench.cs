using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The editor scene on a shipped level: a frame at rest (nothing pressed, nothing changing),
/// one cell of a paint stroke (the cell's objects made again and the cell written back into
/// the level), the checks run after each change, and a frame of a drag that paints a cell,
/// input and all.
/// </summary>
[MemoryDiagnoser]
public class EditorBench
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private EditorController editor = null!;
    private int column;
    private bool down;

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeadlessPlatform(540, 960);
        host = new GameHost(platform, seed: 1);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { SaveData = false })) throw new InvalidOperationException(GameBootstrap.StartError);
        host.Step(5);
        var level = BubblesPlayer.Instance!.gcSet!.GetLevelConstructSet(4)!;
        EditorLauncher.Open(host.Engine, LevelCopies.Copy(level), null);
        host.Step(60);
        editor = EditorController.Instance ?? throw new InvalidOperationException("no editor");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameAtRest() => host.Step();

    /// <summary>One cell of a stroke: the brush alternates, so every call changes the cell.</summary>
    [Benchmark]
    public bool PaintCell()
    {
        var session = editor.Session!;
        column = (column + 1) % 11;
        if (column == 0) session.Brush = session.Brush == 10 ? 11 : 10;
        return editor.PaintCell(editor.Grid!, 8, column);
    }

    /// <summary>What the editor runs after every change: the loader's checks on the whole level.</summary>
    [Benchmark]
    public int CheckLevel() => LevelProblems.Check(editor.Level!, editor.Catalogue!).Count;

    /// <summary>A frame of a drag along row 8, the pointer reaching a new cell in it.</summary>
    [Benchmark]
    public void StrokeFrame()
    {
        var grid = editor.Grid!;
        column = (column + 1) % 11;
        if (column == 0)
        {
            platform.PointerUp(Screen(grid, 8, 10));
            host.Step();
            editor.Session!.Brush = editor.Session.Brush == 10 ? 11 : 10;
            down = false;
        }
        var at = Screen(grid, 8, column);
        if (!down) platform.PointerDown(at);
        else platform.PointerMove(at);
        down = true;
        host.Step();
    }

    private static Vector2 Screen(BubbleGrid grid, int row, int column) => Camera.Main!.WorldToScreenPoint(grid[row, column]!.Transform.Position);
}
