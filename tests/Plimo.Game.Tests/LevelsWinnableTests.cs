using System.Globalization;
using System.Numerics;
using Plimo.Engine;
using Xunit.Abstractions;

namespace Plimo.Game.Tests;

/// <summary>
/// Every shipped level is won by a scripted player in the real game scene on the headless
/// host: it aims by pressing, dragging and lifting on the touch pad, like a player with a
/// mouse. Before each shot it traces a fan of aims with the shooter's own tracer, plays each
/// landing through a small model of the board's rules and takes the aim that does most for the
/// level's goal (collecting groups, dropping what hangs below, freeing fish, opening the
/// anchor's corridor, clearing the top row), with a little noise so another seed plays
/// differently. A level may take a few seeds; the tries are written to the test output.
/// </summary>
public sealed class LevelsWinnableTests
{
    private const int Tries = 4;
    private const int TopRow = 2;
    private const int Width = 11;
    private const int Fish = 18;

    /// <summary>Seeds each level is played over for the victory window check.</summary>
    private const int VictorySeeds = 12;

    /// <summary>
    /// Frames from the release of the winning shot to the victory window: the flight, the
    /// collection, the fall of what drops (under two seconds), the scroll and the board's own
    /// delay fit well inside eight seconds.
    /// </summary>
    private const int VictoryWithinFrames = 60 * 8;

    private readonly ITestOutputHelper output;

    public LevelsWinnableTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var game = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(LevelE2EFixture.ContentRoot(), "game.json")))!;
        var count = game["levels"]!.AsArray().Count;
        for (var n = 1; n <= count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevelIsWonByAScriptedPlayer(int level)
    {
        var log = new List<string>();
        for (var seed = 1; seed <= Tries; seed++)
        {
            var (won, shots, goal, _) = Play(level, seed);
            log.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {(won ? "won" : "lost")} after {shots} shots ({goal})"));
            if (won)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level:000}: won on try {seed}; ") + string.Join("; ", log));
                return;
            }
        }
        Assert.Fail($"level {level:000} was not won in {Tries} tries: " + string.Join("; ", log));
    }

    /// <summary>
    /// Whatever the seed and however the dropped bubbles bounce, a play whose result is a win
    /// ends in the victory window soon after the winning shot: nothing may keep the board
    /// waiting for a bubble that never leaves the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryWonPlayReachesTheVictoryWindowSoonAfterTheWinningShot(int level)
    {
        var late = new List<string>();
        for (var seed = 1; seed <= VictorySeeds; seed++)
        {
            var play = Play(level, seed);
            if (play.Victory is not { } v) continue;
            if (v.Frames == null || v.Frames > VictoryWithinFrames)
            {
                var when = v.Frames == null ? "no victory window" : $"victory after {v.Frames} frames";
                late.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {when}, {v.Falling} still falling"));
            }
        }
        Assert.True(late.Count == 0, $"level {level:000}: won plays without a timely victory window: " + string.Join("; ", late));
    }

    /// <summary>For a play whose result is a win: frames from the winning shot to the victory window (none if it never came), and bubbles still counted as falling at the end.</summary>
    private readonly record struct Victory(int? Frames, int Falling);

    private static (bool Won, int Shots, string Goal, Victory? Victory) Play(int level, int seed)
    {
        var platform = new HeadlessPlatform();
        using var host = new GameHost(platform, seed: seed);
        MainObject.FallDownCount = 0;
        GameBoard.showLevelMission = false;
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = level, ContentRoot = LevelE2EFixture.ContentRoot(), SaveData = false }));
        var board = GameBoard.Instance!;
        var won = false;
        var lost = false;
        var lastShotFrame = 0;
        var wonFrame = 0;
        board.LevelWonEvent += () =>
        {
            won = true;
            wonFrame = host.Engine.Time.FrameCount;
        };
        board.LevelLostEvent += () => lost = true;
        var shots = 0;
        var random = new GameRandom(seed * 7919 + level);
        var player = new Player(board, random);

        // Generous: a time level ends by itself, a moves level after its last shot.
        for (var frame = 0; frame < 60 * 60 * 6 && !won && !lost;)
        {
            var ready = host.RunUntil(() => won || lost || Ready(board), 60 * 20);
            if (!ready) break;
            if (won || lost) break;
            var aim = player.ChooseAim();
            if (aim == null)
            {
                host.Step();
                frame++;
                continue;
            }
            var p = Camera.Main!.WorldToScreenPoint(aim.Value);
            platform.PointerDown(p);
            platform.PointerMove(p + new Vector2(1f, 0f));
            host.Step();
            platform.PointerMove(p);
            host.Step();
            platform.PointerUp(p);
            lastShotFrame = host.Engine.Time.FrameCount;
            host.Step(2);
            frame += 4;
            if (GameBoard.gState == GameState.DisableTouch) shots++;
        }
        host.RunUntil(() => won || lost, 60 * 20);
        Victory? victory = board.WController?.GameResult == GameResult.Win
            ? new Victory(won ? wonFrame - lastShotFrame : null, MainObject.FallDownCount)
            : null;
        return (won, shots, player.Goal(), victory);
    }

    private static bool Ready(GameBoard board)
    {
        var shooter = BubblesShooter.Instance;
        var sb = BubblesShooter.CurrentBubble;
        if (GameBoard.gState != GameState.Shooting || shooter == null || sb == null || board.WController == null) return false;
        if (board.WController.GameResult != GameResult.None) return false;
        if (board.WController.UseTimer && board.WController.Timer is { } t && t.IsTimePassed) return false;
        var launch = shooter.bubblePosition;
        return launch == null || Vector3.DistanceSquared(sb.Transform.Position, launch.Position) < 1e-4f;
    }

    /// <summary>Chooses where to press for the next shot.</summary>
    private sealed class Player
    {
        private readonly GameBoard board;
        private readonly GameRandom random;

        public Player(GameBoard board, GameRandom random)
        {
            this.board = board;
            this.random = random;
        }

        private WinController Win => board.WController!;

        public string Goal()
        {
            var collected = 0;
            var toCollect = 0;
            if (board.WController != null) Win.GetCurrTarget(ref collected, ref toCollect);
            return string.Create(CultureInfo.InvariantCulture, $"goal {collected}/{toCollect}");
        }

        public Vector3? ChooseAim()
        {
            var shooter = BubblesShooter.Instance!;
            var sb = BubblesShooter.CurrentBubble!;
            var grid = board.grid!;
            var tracer = shooter.mRS!;
            var colour = sb.ID;
            var model = Model.Of(grid, board.anchor);
            var origin = shooter.Transform.Position;
            var tried = new Dictionary<(int, int, int, int), float>();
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
                    var key = (free.Row, free.Column, hit.Row, hit.Column);
                    if (!tried.TryGetValue(key, out var value))
                    {
                        value = model.Value((free.Row, free.Column), hit.IsEmpty ? null : (hit.Row, hit.Column), colour, Win);
                        tried[key] = value;
                    }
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
    }

    /// <summary>The board as ids and protection, with the rules a landing shot sets off.</summary>
    private sealed class Model
    {
        private readonly Dictionary<(int Row, int Column), (int Id, int Protection)> cells;
        private readonly (int Row, int Column)? anchor;

        private Model(Dictionary<(int, int), (int, int)> cells, (int, int)? anchor)
        {
            this.cells = cells;
            this.anchor = anchor;
        }

        public static Model Of(BubbleGrid grid, PFAnchor? anchor)
        {
            var cells = new Dictionary<(int, int), (int, int)>();
            foreach (var cell in grid.Cells!)
            {
                if (cell.Mainobject is { } mo) cells[(cell.Row, cell.Column)] = (mo.ID, mo.isDestroyable ? mo.Protection : int.MaxValue);
            }
            (int, int)? a = anchor.IsAlive() && anchor.GameObject.ActiveSelf && anchor.Anchored.IsAlive() ? (anchor.Anchored.Row, anchor.Anchored.Column) : null;
            return new Model(cells, a);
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

        /// <summary>What landing a bubble of <paramref name="colour"/> at <paramref name="free"/> would do for the goal.</summary>
        public float Value((int Row, int Column) free, (int Row, int Column)? hit, int colour, WinController win)
        {
            var after = new Dictionary<(int Row, int Column), (int Id, int Protection)>(cells);
            var area = Area(after, free, colour);
            if (area.Count < 2) after[free] = (colour, int.MaxValue);
            if (hit is { } h && after.TryGetValue(h, out var struck) && struck.Protection != int.MaxValue)
            {
                if (struck.Protection - 1 <= 0) after.Remove(h);
                else after[h] = (struck.Id, struck.Protection - 1);
            }
            if (area.Count >= 2)
            {
                foreach (var p in area) after.Remove(p);
            }
            foreach (var p in Detached(after)) after.Remove(p);

            var removed = cells.Count - after.Count;
            var topRemoved = cells.Keys.Count(p => p.Row == TopRow) - after.Keys.Count(p => p.Row == TopRow);
            var fishFreed = cells.Values.Count(v => v.Id == Fish) - after.Values.Count(v => v.Id == Fish);
            var value = (float)removed;
            switch (win.GameLevelType)
            {
                case LevelType.LoopTopRowLevel:
                case LevelType.TimeLevel:
                    value += 4f * topRemoved;
                    break;
                case LevelType.FishLevel:
                    value += 8f * fishFreed;
                    break;
                case LevelType.AnchorLevel:
                    if (anchor is { } a)
                    {
                        var before = HighestReach(cells, a);
                        var now = HighestReach(after, a);
                        value += 3f * (before - now) + (now <= 1 ? 100f : 0f);
                        if (removed == 0 && free.Column is >= 3 and <= 7) value -= 2f;
                    }
                    break;
            }
            if (removed == 0)
            {
                var same = Around(free).Count(n => cells.TryGetValue(n, out var v) && v.Id == colour);
                value += 0.6f * same - 0.01f * free.Row;
            }
            return value;
        }

        private static List<(int Row, int Column)> Area(Dictionary<(int Row, int Column), (int Id, int Protection)> board, (int Row, int Column) start, int colour)
        {
            var found = new List<(int Row, int Column)>();
            var seen = new HashSet<(int, int)> { start };
            var todo = new Stack<(int Row, int Column)>();
            todo.Push(start);
            while (todo.Count > 0)
            {
                foreach (var n in Around(todo.Pop()))
                {
                    if (board.TryGetValue(n, out var v) && v.Id == colour && seen.Add(n))
                    {
                        found.Add(n);
                        todo.Push(n);
                    }
                }
            }
            return found;
        }

        private static List<(int Row, int Column)> Detached(Dictionary<(int Row, int Column), (int Id, int Protection)> board)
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

        /// <summary>The highest row the anchor's search reaches from its cell (corridors two cells wide).</summary>
        private static int HighestReach(Dictionary<(int Row, int Column), (int Id, int Protection)> board, (int Row, int Column) start)
        {
            bool Free((int Row, int Column) p) => !board.ContainsKey(p);
            var bottom = Math.Max(start.Row, board.Keys.Count == 0 ? 0 : board.Keys.Max(p => p.Row) + 2);
            var reached = new HashSet<(int, int)> { start };
            var wave = new Queue<(int Row, int Column)>(reached);
            var highest = start.Row;
            while (wave.Count > 0)
            {
                var p = wave.Dequeue();
                if (p != start && !Free(p)) continue;
                var aroundP = Around(p).ToHashSet();
                foreach (var n in Around(p))
                {
                    if (n.Row > bottom || reached.Contains(n) || !Free(n)) continue;
                    var aroundN = Around(n).ToList();
                    if (aroundN.All(Free) || aroundN.Any(x => Free(x) && aroundP.Contains(x)))
                    {
                        reached.Add(n);
                        wave.Enqueue(n);
                        highest = Math.Min(highest, n.Row);
                    }
                }
            }
            return highest;
        }
    }
}
