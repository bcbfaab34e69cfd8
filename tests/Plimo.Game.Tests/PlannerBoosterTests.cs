using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The planner fires a booster the level hands out when its shot does clearly more than any
/// plain one, as a player arms it from the footer; never the player's stock, never for nothing.
/// </summary>
public sealed class PlannerBoosterTests
{
    // A block hung on a steel stalk: a fireball up the stalk's column drops the whole board, no
    // plain shot makes a group (the block's colours never touch their like).
    private static readonly string[] stalk = [".", ".", ".....T.....", "....TT....", "RGBYRGBYRGB"];
    private const string Mission = "{\"movesConstrain\":20,\"bubblesCount\":1}";

    private static LevelE2EFixture Start(string gifts)
    {
        var json = LevelE2EFixture.LevelJson(stalk, Mission, 12);
        var level = gifts.Length == 0 ? json : "{\"boosters\":" + gifts + "," + json[1..];
        var f = new LevelE2EFixture(stalk, Mission, brokenLevel: level);
        Assert.True(f.Started);
        f.Settle();
        return f;
    }

    [Theory]
    [InlineData("[{\"id\":300001,\"count\":1}]", "fireball")]   // the level's fireball burns the stalk
    [InlineData("[{\"id\":300000,\"count\":3}]", "")]           // an eye shows the way, it takes nothing: not fired
    [InlineData("", "")]                                        // a stock of two fireballs, but the level gives none
    public void ThePlannerFiresTheLevelsBoosterWhereItDoesMost(string gifts, string fired)
    {
        using var f = Start(gifts);
        var fireball = f.Player.GoSet!.BoosterObjects.OfType<BoosterFuncFireball>().Single();
        Assert.True(fireball.Count > 0);
        var planner = new PlannerAimer(new GameRandom(1));
        var aim = planner.Choose(f.Board);
        Assert.NotNull(aim);
        Assert.Equal(fired, planner.ArmFirst is BoosterFuncFireball ? "fireball" : planner.ArmFirst?.displayName ?? "");
        if (fired.Length == 0) return;

        // Armed as a player arms it: a press on its footer button.
        f.Tap(f.Host.Engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().Single(b => b.booster == fireball));
        Assert.Same(fireball, BoosterFunc.ActiveBooster);
        f.Shoot(aim.Value);
        Assert.True(f.Host.RunUntil(() => f.Win.GameResult == GameResult.Win, 60 * 10), "the burnt stalk did not drop the board");
        Assert.Equal(0, fireball.Gift);
    }
}
