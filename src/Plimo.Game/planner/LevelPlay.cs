using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Plays one level in the real game scene on the headless host, as a player with a mouse would:
/// for each shot it presses on the touch pad where the aimer says, drags a little and lifts.
/// </summary>
public static class LevelPlay
{
    /// <summary>Frames a time level's or a moves level's play may use for its shots, generously.</summary>
    private const int MaxShotFrames = 60 * 60 * 6;

    /// <summary>The seed of the aimer's own random source for a level and a seed.</summary>
    public static int AimerSeed(int level, int seed) => seed * 7919 + level;

    /// <summary>Plays campaign level <paramref name="level"/> (1-based) of the content folder.</summary>
    public static PlayResult Play(int level, int seed, Func<GameRandom, Aimer> makeAimer, PlayOptions options)
        => Play(level, null, seed, makeAimer, options);

    /// <summary>
    /// Plays <paramref name="level"/>, a level held in memory that passes the loader's checks, as
    /// an editor's try: nothing is stored. Its result counts as level 0.
    /// </summary>
    public static PlayResult Play(LevelConstructSet level, int seed, Func<GameRandom, Aimer> makeAimer, PlayOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Play(0, level, seed, makeAimer, options);
    }

    private static PlayResult Play(int level, LevelConstructSet? custom, int seed, Func<GameRandom, Aimer> makeAimer, PlayOptions options)
    {
        ArgumentNullException.ThrowIfNull(makeAimer);
        ArgumentNullException.ThrowIfNull(options);
        var platform = new HeadlessPlatform();
        using var host = new GameHost(options.WrapPlatform?.Invoke(platform) ?? platform, seed: seed);
        if (options.Boot(host.Engine, options.ContentRoot, level, custom) is { } error)
        {
            var which = custom != null ? "the level" : string.Create(CultureInfo.InvariantCulture, $"level {level}");
            throw new InvalidOperationException(which + " did not start: " + error);
        }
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
        var boosters = 0;
        GameEvents.ApplyBoosterEvent += _ => boosters++;
        var aimer = makeAimer(new GameRandom(AimerSeed(level, seed)));
        var pace = new GameRandom(seed * 104729 + level);
        var shots = 0;
        var duds = 0;
        int? before = null;

        void CountDud()
        {
            if (before is { } n && board.grid is { } g && BoardModel.Of(g).Count > n) duds++;
            before = null;
        }

        for (var frame = 0; frame < MaxShotFrames && !won && !lost;)
        {
            options.Cancel.ThrowIfCancellationRequested();
            var ready = host.RunUntil(() => won || lost || Ready(board), 60 * 20);
            CountDud();
            if (!ready || won || lost) break;
            if (options.TimePace is { } p && board.WController!.UseTimer)
            {
                var wait = lastShotFrame + (int)MathF.Round(pace.Range(p.Min, p.Max) * 60f) - host.Engine.Time.FrameCount;
                if (wait > 0)
                {
                    host.RunUntil(() => won || lost, wait);
                    if (won || lost || !Ready(board)) continue;
                }
            }
            var aim = aimer.Choose(board);
            if (aim == null)
            {
                host.Step();
                frame++;
                continue;
            }
            if (aimer.ArmFirst is { } booster) Arm(host, platform, booster);
            var count = BoardModel.Of(board.grid!).Count;
            var at = Camera.Main!.WorldToScreenPoint(aim.Value);
            platform.PointerDown(at);
            platform.PointerMove(at + new Vector2(1f, 0f));
            host.Step();
            platform.PointerMove(at);
            host.Step();
            platform.PointerUp(at);
            lastShotFrame = host.Engine.Time.FrameCount;
            host.Step(2);
            frame += 4;
            if (GameBoard.gState == GameState.DisableTouch)
            {
                shots++;
                before = count;
            }
        }
        host.RunUntil(() => won || lost, 60 * 20);
        var win = board.WController!;
        var resultIsWin = win.GameResult == GameResult.Win;
        int? victoryFrames = resultIsWin && won ? wonFrame - lastShotFrame : null;
        var falling = MainObject.FallDownCount;
        host.RunUntil(() => GameBoard.gState == GameState.Shooting, 60 * 5);
        CountDud();

        var collected = 0;
        var toCollect = 0;
        win.GetCurrTarget(ref collected, ref toCollect);
        var goal = string.Create(CultureInfo.InvariantCulture, $"goal {collected}/{toCollect}");
        var stars = won ? BubblesPlayer.Instance?.StarCount ?? 0 : 0;
        var score = won ? BubblesPlayer.Instance?.LevelScore ?? 0 : 0;
        return new PlayResult(level, seed, aimer.Name, win.GameLevelType, won, resultIsWin, shots, win.UseTimer ? 0 : win.MovesConstrain,
            win.Timer?.PassedTime ?? 0f, win.UseTimer ? win.TimeConstrain : 0, stars, duds, victoryFrames, falling, goal, score, boosters);
    }

    /// <summary>
    /// Arms <paramref name="booster"/> as a player does, with a press on its footer button, so
    /// the replay holds the press; a booster without a button is left unarmed and the shot goes plain.
    /// </summary>
    private static void Arm(GameHost host, HeadlessPlatform platform, BoosterFunc booster)
    {
        var button = host.Engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().FirstOrDefault(b => ReferenceEquals(b.booster, booster));
        if (button?.GetComponent<RectTransform>() is not { } rect) return;
        var r = rect.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        platform.PointerMove(at);
        platform.PointerDown(at);
        platform.PointerUp(at);
        host.Step(3);
    }

    /// <summary>True when the loaded bubble rests at the launcher and the board takes a shot.</summary>
    public static bool Ready(GameBoard board)
    {
        var shooter = BubblesShooter.Instance;
        var sb = BubblesShooter.CurrentBubble;
        if (GameBoard.gState != GameState.Shooting || shooter == null || sb == null || board.WController == null) return false;
        if (board.WController.GameResult != GameResult.None) return false;
        if (board.WController.UseTimer && board.WController.Timer is { } t && t.IsTimePassed) return false;
        var launch = shooter.bubblePosition;
        return launch == null || Vector3.DistanceSquared(sb.Transform.Position, launch.Position) < 1e-4f;
    }
}
