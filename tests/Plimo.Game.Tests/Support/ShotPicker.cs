using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Picks the next aim point in a running level. It sweeps a fan of aims through the shooter's
/// own tracer, plays each landing through a small model of the board's rules (a group of three
/// or more is collected, whatever no longer hangs from the top row drops) and returns the aim
/// that does most for the level's goal, or, when asked to waste a shot, one that collects and
/// drops nothing and keeps off the top row.
/// </summary>
internal sealed class ShotPicker
{
    private const int TopRow = 2;
    private const int Width = 11;

    private readonly GameRandom random;

    public ShotPicker(int seed) => random = new GameRandom(seed);

    /// <summary>The world point to press on for the next shot, or none when no aim reaches a free cell.</summary>
    public Vector3? Choose(GameBoard board, bool waste)
    {
        var shooter = BubblesShooter.Instance!;
        var sb = BubblesShooter.CurrentBubble!;
        var grid = board.grid!;
        var tracer = shooter.mRS!;
        var cells = new Dictionary<(int, int), int>();
        foreach (var cell in grid.Cells!)
        {
            if (cell.Mainobject is { } mo) cells[(cell.Row, cell.Column)] = mo.ID;
        }
        var origin = shooter.Transform.Position;
        var best = float.MinValue;
        Vector3? bestAim = null;
        sb.ActivateCollider(false);
        try
        {
            for (var deg = 36f; deg <= 144f; deg += 1.25f)
            {
                var a = deg * MathF.PI / 180f;
                var touch = origin + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 4f;
                GridCell? top = null;
                var target = tracer.SelectTarget(sb, touch, shooter.lastRayLength, shooter.comleteShootLine, 0.5f, ref top);
                var hit = (target.IsAlive() ? target.ParentCell : null) ?? (top.IsAlive() ? top : null);
                if (hit == null) continue;
                var c = hit.Transform.Position;
                var hp = tracer.HitPoint;
                var free = hit.IsEmpty && hit.IsTopObjectGridcell ? hit : hit.Neighbors.GetEmpty(hp.X < c.X, hp.Y < c.Y);
                if (free == null) continue;
                var (removed, topRemoved, group) = Landing(cells, (free.Row, free.Column), sb.ID);
                var value = waste
                    ? -10f * removed - 3f * group - (free.Row == TopRow ? 5f : 0f)
                    : removed + 4f * topRemoved + (removed == 0 ? 0.6f * group - 0.01f * free.Row : 0f);
                value += random.Value * 0.3f;
                if (value > best)
                {
                    best = value;
                    bestAim = touch;
                }
            }
        }
        finally
        {
            sb.ActivateCollider(true);
        }
        return bestAim;
    }

    /// <summary>True when the loaded bubble rests at the launcher and the board takes a shot.</summary>
    public static bool Ready(GameBoard board)
    {
        var shooter = BubblesShooter.Instance;
        var sb = BubblesShooter.CurrentBubble;
        if (GameBoard.gState != GameState.Shooting || shooter == null || sb == null || board.WController == null) return false;
        if (board.WController.GameResult != GameResult.None) return false;
        var launch = shooter.bubblePosition;
        return launch == null || Vector3.DistanceSquared(sb.Transform.Position, launch.Position) < 1e-4f;
    }

    /// <summary>What a bubble of <paramref name="colour"/> landing at <paramref name="free"/> removes, and how many of its colour it touches.</summary>
    private static (int Removed, int TopRemoved, int Group) Landing(Dictionary<(int, int), int> cells, (int Row, int Column) free, int colour)
    {
        var after = new Dictionary<(int Row, int Column), int>(cells);
        var area = Area(after, free, colour);
        if (area.Count >= 2)
        {
            foreach (var p in area) after.Remove(p);
        }
        else
        {
            after[free] = colour;
        }
        foreach (var p in Detached(after)) after.Remove(p);
        var gone = cells.Keys.Where(p => !after.ContainsKey(p)).ToList();
        return (gone.Count, gone.Count(p => p.Item1 == TopRow), area.Count);
    }

    private static IEnumerable<(int Row, int Column)> Around((int Row, int Column) p)
    {
        var shift = p.Row % 2 == 0 ? -1 : 0;
        (int, int)[] all =
        {
            (p.Row, p.Column - 1), (p.Row, p.Column + 1), (p.Row - 1, p.Column + shift), (p.Row - 1, p.Column + shift + 1),
            (p.Row + 1, p.Column + shift), (p.Row + 1, p.Column + shift + 1),
        };
        return all.Where(n => n.Item1 >= 0 && n.Item2 >= 0 && n.Item2 < Width - (n.Item1 % 2));
    }

    private static List<(int Row, int Column)> Area(Dictionary<(int Row, int Column), int> board, (int Row, int Column) start, int colour)
    {
        var found = new List<(int Row, int Column)>();
        var seen = new HashSet<(int, int)> { start };
        var todo = new Stack<(int Row, int Column)>();
        todo.Push(start);
        while (todo.Count > 0)
        {
            foreach (var n in Around(todo.Pop()))
            {
                if (board.TryGetValue(n, out var id) && id == colour && seen.Add(n))
                {
                    found.Add(n);
                    todo.Push(n);
                }
            }
        }
        return found;
    }

    private static List<(int Row, int Column)> Detached(Dictionary<(int Row, int Column), int> board)
    {
        var hung = board.Keys.Where(p => p.Row == TopRow).ToHashSet();
        var todo = new Stack<(int Row, int Column)>(hung);
        while (todo.Count > 0)
        {
            foreach (var n in Around(todo.Pop()))
            {
                if (board.ContainsKey(n) && hung.Add(n)) todo.Push(n);
            }
        }
        return board.Keys.Where(p => !hung.Contains(p)).ToList();
    }
}
