using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The game's class-wide values live in the running engine: a new engine starts from the
/// initial values, two engines on two threads never see each other's, and a change made
/// without an engine is a fault rather than a value nobody will read.
/// </summary>
public sealed class ClassWideStateTests
{
    [Fact]
    public async Task TwoEnginesOnTwoThreadsKeepTheirOwnValuesAndANewEngineStartsAfresh()
    {
        using var both = new Barrier(2);
        (int Level, GameState State, int Falling, int TweenId) Run(int level)
        {
            using var host = new GameHost(new HeadlessPlatform(), seed: level);
            Assert.Equal((0, GameState.Shooting, 0), (BubblesPlayer.CurrentLevel, GameBoard.gState, MainObject.FallDownCount));
            BubblesPlayer.CurrentLevel = level;
            GameBoard.gState = level % 2 == 0 ? GameState.DisableTouch : GameState.Shooting;
            MainObject.FallDownCount = level;
            for (var i = 0; i < level; i++) SimpleTween.Value(null, 0f, 1f, 1f);
            Assert.True(both.SignalAndWait(TimeSpan.FromSeconds(10)), "the other engine never got there");
            // Both engines have written; each still reads its own.
            var seen = (BubblesPlayer.CurrentLevel, GameBoard.gState, MainObject.FallDownCount, SimpleTween.Value(null, 0f, 1f, 1f).ID);
            Assert.True(both.SignalAndWait(TimeSpan.FromSeconds(10)), "the other engine never got there");
            return seen;
        }

        var there = OnOwnThread(() => Run(3), out var thread);
        var here = Run(4);
        thread.Join();
        Assert.Equal((4, GameState.DisableTouch, 4, 6), here);
        Assert.Equal((3, GameState.Shooting, 3, 5), await there);

        using var next = new GameHost(new HeadlessPlatform());
        Assert.Equal((0, GameState.Shooting, 0, 0), (BubblesPlayer.CurrentLevel, GameBoard.gState, MainObject.FallDownCount, SimpleTween.RecordCount));
    }

    [Fact]
    public async Task AClassWideValueSetWithoutAnEngineIsAnErrorAndReadsAsItsInitialValue()
    {
        var done = OnOwnThread(() =>
        {
            Assert.Null(GameEngine.CurrentOrNull);
            Assert.Equal((GameMode.Play, 0, null), (GameBoard.gMode, BubblesPlayer.CurrentLevel, GameEvents.CollectGridObject));
            Assert.Throws<InvalidOperationException>(() => BubblesPlayer.CurrentLevel = 2);
            Assert.Throws<InvalidOperationException>(() => GameEvents.CollectGridObject += _ => { });
            // A listener leaving after its engine has gone has nothing to undo.
            GameEvents.CollectGridObject -= _ => { };
            return true;
        }, out var thread);
        thread.Join();
        Assert.True(await done);
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own (no engine there yet); its failure is the task's.</summary>
    private static Task<T> OnOwnThread<T>(Func<T> work, out Thread thread)
    {
        var result = new TaskCompletionSource<T>();
        thread = new Thread(() =>
        {
            try
            {
                result.SetResult(work());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        thread.Start();
        return result.Task;
    }
}
