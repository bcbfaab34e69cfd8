/*
 * Steps a headless engine by hand and reads what a coin display shows as a profile's balance
 * changes: a gain is counted up over many frames, a loss shows after one. Each test builds the
 * canvas, text, display and profile itself, and the two differ in whether frames pass before the
 * profile exists.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class CoinsDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so engine and store are fresh and no balance
    /// carries over from the other test.
    /// </summary>
    private readonly GameHost host = new(new HeadlessPlatform(), null, 1, new MemoryKeyValueStore());

    public void Dispose() => host.Dispose();

    [Fact]
    public void CountsUpOnEarningAndDropsAtOnceOnSpending()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var textObject = new SceneObject("coins");
        textObject.Transform.SetParent(canvas.Transform);
        textObject.AddComponent<RectTransform>();
        var text = textObject.AddComponent<Text>();
        var display = new SceneObject("display").AddComponent<CoinsGUIController>();
        display.balanceAmountText = text;
        host.Step(); // the display waits for a profile

        var player = new SceneObject("profile").AddComponent<BubblesPlayer>();
        player.gcSet = new GameConstructSet { gOSet = new GameObjectsSet() };
        player.gcSet.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "one" }));
        host.Step(3);
        var start = player.Coins;
        // The starting balance is read, not assumed, and one at or below zero has to show as "0".
        Assert.Equal(start <= 0 ? "0" : start.ToString(System.Globalization.CultureInfo.InvariantCulture), display.Shown);

        player.AddCoins(200);
        host.Step(30); // half a second into the count
        var midway = int.Parse(display.Shown, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out both the old and the new balance, so a display that jumps at once
        // fails, and so does one that has not begun.
        Assert.InRange(midway, start + 1, start + 199);
        host.Step(120);
        Assert.Equal((start + 200).ToString(System.Globalization.CultureInfo.InvariantCulture), display.Shown);

        player.AddCoins(-(start + 200));
        host.Step();
        Assert.Equal("0", display.Shown);

        SceneObject.DestroyImmediate(display.GameObject);
        // No assertion follows: the test passes when neither this call nor the next frame throws.
        player.AddCoins(50); // a destroyed display no longer listens
        host.Step();
    }

    [Fact]
    public void A_display_built_with_the_profile_counts_on_from_the_loaded_balance()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var textObject = new SceneObject("coins");
        textObject.Transform.SetParent(canvas.Transform);
        textObject.AddComponent<RectTransform>();
        var text = textObject.AddComponent<Text>();
        // Same frame, the display first: the profile exists before it has loaded anything.
        var display = new SceneObject("display").AddComponent<CoinsGUIController>();
        display.balanceAmountText = text;
        var player = new SceneObject("profile").AddComponent<BubblesPlayer>();
        player.gcSet = new GameConstructSet { gOSet = new GameObjectsSet() };
        player.gcSet.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "one" }));
        host.Step(2);
        Assert.Equal("500", display.Shown);

        player.AddCoins(3);
        host.Step(6);
        var shown = int.Parse(display.Shown, System.Globalization.CultureInfo.InvariantCulture);
        // A count that began at zero would still be below 500 here, or have shown something other
        // than 500 above.
        Assert.InRange(shown, 500, 503);
        host.Step(70);
        Assert.Equal("503", display.Shown);
    }
}
