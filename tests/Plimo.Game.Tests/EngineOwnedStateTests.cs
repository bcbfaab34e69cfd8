/*
 * Checks that static members such as LossWindowController.failsCounter reach values kept for one
 * engine, although the caller names no engine. Creating a GameHost puts its engine's values behind
 * those members, and disposing it takes them away again. The tests cover two hosts alive at once
 * on separate threads, one host after another on the same thread, and a service looked up through
 * the current engine.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The game's class-wide values belong to the engine that runs them, so two games side by side share none.</summary>
public sealed class EngineOwnedStateTests
{
    [Fact]
    public void TwoEnginesOnTwoThreadsKeepTheirOwnCountsAndNotices()
    {
        // Neither thread reads before both have written, so a value shared by the two would show
        // up as the other thread's number.
        using var bothSet = new Barrier(2);
        // Holds both hosts open until both have read; otherwise one could be disposed while the
        // other thread is still reading.
        using var bothRead = new Barrier(2);
        var seen = new (int Fails, int Starts, bool Pending, string Panel)[2];

        void Run(int n)
        {
            using var host = new GameHost(new HeadlessPlatform(), null, n);
            LossWindowController.failsCounter = 10 + n;
            // The keys differ on purpose: one shared dictionary would keep both entries and sum to
            // 20 + 21 = 41, while separate ones give 20 and 21.
            ShowInterstitialAd.loadsDict["scene" + n] = 20 + n;
            if (n == 0) StartupNotice.Post(host.Engine, "caption", "text");
            AdsControl.outputMessage = "panel " + n;
            bothSet.SignalAndWait();
            seen[n] = (LossWindowController.failsCounter, ShowInterstitialAd.loadsDict.Values.Sum(), StartupNotice.IsPending, AdsControl.outputMessage);
            bothRead.SignalAndWait();
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        // Join must come before the asserts, so that both slots of the array are filled.
        foreach (var t in threads) t.Join();

        Assert.Equal((10, 20, true, "panel 0"), seen[0]);
        Assert.Equal((11, 21, false, "panel 1"), seen[1]);
    }

    [Fact]
    public void ANewEngineStartsFromTheInitialValuesAndNoEngineReadsThemToo()
    {
        using (var first = new GameHost(new HeadlessPlatform(), null, 1))
        {
            LossWindowController.failsCounter = 5;
            GuiLevelInfo.EditModeSource = () => true;
            Assert.True(GuiLevelInfo.EditMode);
        }
        Assert.Equal(0, LossWindowController.failsCounter);
        Assert.Equal(string.Empty, AdsControl.outputMessage);
        Assert.Null(LevelUi.Windows);
        // With no engine running, reads fall back to the initial values but a write has nowhere to
        // go and throws.
        Assert.Throws<InvalidOperationException>(() => LossWindowController.failsCounter = 1);

        using var second = new GameHost(new HeadlessPlatform(), null, 2);
        Assert.Equal(0, LossWindowController.failsCounter);
        // The delegate set under the first engine answered true, so false here shows that it went
        // with that engine.
        Assert.False(GuiLevelInfo.EditMode);
        Assert.Null(GameBootstrap.StartError);
    }

    [Fact]
    public void AWindowSoundWhereNoPlayerWasRegisteredIsAWiringFault()
    {
        using var host = new GameHost(new HeadlessPlatform(), null, 3);
        var fault = Assert.Throws<MissingServiceException>(() => GuiSound.Click(0f));
        Assert.Equal(typeof(IGuiSoundPlayer), fault.Service);

        // The same call passes once the service is registered, so the missing player was the only
        // cause of the exception.
        host.Engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        GuiSound.Click(0f);
    }
}
