/*
 * Checks the sound master on a headless host: its stored settings, music fades, one-shot sounds
 * and volume buttons. Start() builds a host over the test's store, gives the master its first
 * track and steps a frame, so each test begins with that track playing. The store outlives the
 * host, which lets a test dispose the engine, change stored values and call Start() again as a
 * restart. Fades and delays move only with stepped frames, so the step counts decide whether a
 * check falls during a fade or after it.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class SoundMasterTests : IDisposable
{
    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 s; the two tracks last one second each.
    /// </summary>
    private static readonly AudioClip beep = new("beep", new float[4410], 44100);
    private static readonly AudioClip trackA = new("a", new float[44100], 44100);
    private static readonly AudioClip trackB = new("b", new float[44100], 44100);

    private readonly MemoryKeyValueStore store = new();
    private GameHost host;

    public SoundMasterTests() => host = Start();

    public void Dispose() => host.Dispose();

    private GameHost Start()
    {
        var h = new GameHost(new HeadlessPlatform(), store: store);
        SimpleTween.Create();
        var m = SoundMaster.Ensure(h.Engine);
        // Set before the first step, so the master starts with this track.
        m.music = trackA;
        h.Step();
        return h;
    }

    /// <summary>
    /// Looked up on each use, because a restart replaces the master and a kept reference would
    /// point to the old one.
    /// </summary>
    private static SoundMaster Master => SoundMaster.Instance ?? throw new InvalidOperationException("no sound master");

    [Fact]
    public void TheThreeSettingsAreStoredAndComeBackAfterARestart()
    {
        Assert.Equal((true, true, 1f), (Master.SoundOn, Master.MusicOn, Master.Volume));
        Master.SetSound(false);
        Master.SetMusic(false);
        Master.SetVolume(0.4f);
        // The default of -1 makes a key that was never written fail the check instead of passing
        // as off.
        Assert.Equal((0, 0, 0.4f), (store.GetInt("qz_soundon", -1), store.GetInt("qz_musicon", -1), store.GetFloat("qz_volume")));

        // Ensure returns a live master if there is one, so the old engine must go before Start()
        // can make a new one that reads the store.
        host.Engine.Dispose();
        host = Start();
        Assert.Equal((false, false, 0.4f), (Master.SoundOn, Master.MusicOn, Master.Volume));
        Assert.False(Master.MusicSource!.IsPlaying);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    public void ADamagedStoredVolumeIsBroughtIntoRange(float stored, float expected)
    {
        host.Engine.Dispose();
        // Written while no engine runs, so the next start has to cope with it. Numbers out of
        // range go to the nearest end, -3 to 0 and 7 to 1; NaN has no nearest end and becomes the
        // default 1.
        store.SetFloat("qz_volume", stored);
        host = Start();
        Assert.Equal(expected, Master.Volume);
    }

    [Fact]
    public void SettingsOfTheWrongTypeAreNamedInTheLogAndReadAsTheirDefaults()
    {
        host.Engine.Dispose();
        store.SetString("qz_soundon", "yes");
        // The one setting of the right type: it must be read as off and stay out of the log.
        store.SetInt("qz_musicon", 0);
        store.SetString("qz_volume", "loud");
        // The recent lines are shared by the whole process, so earlier ones are dropped before the
        // start under test.
        Log.ClearRecent();
        host = Start();
        Assert.Equal((true, false, 1f), (Master.SoundOn, Master.MusicOn, Master.Volume));
        Assert.Contains(Log.Recent(), l => l.Contains("'qz_soundon'", StringComparison.Ordinal));
        Assert.Contains(Log.Recent(), l => l.Contains("'qz_volume' is not a volume", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("'qz_musicon'", StringComparison.Ordinal));
    }

    [Fact]
    public void SetVolumeClampsAndTheMusicFollowsAtItsShare()
    {
        // Lets the opening fade finish, so that it can't blur the volumes checked below.
        host.Step(70);
        Master.SetVolume(0.5f);
        Master.SetMusicAndPlay(trackA);
        host.Step(70);
        // Music plays at a tenth of the set volume: 0.5 gives 0.05, and 1 gives 0.1.
        Assert.Equal(0.05f, Master.MusicSource!.Volume, 4);

        var heard = new List<float>();
        Master.ChangeVolumeEvent += heard.Add;
        Master.SetVolume(1.3f);
        Assert.Equal(1f, store.GetFloat("qz_volume"));
        // Listeners get the clamped 1, not the 1.3 that was asked for.
        Assert.Equal([1f], heard);
        // The volume reaches the music at once (the player hears each step), and stays.
        Assert.Equal(0.1f, Master.MusicSource.Volume, 4);
        Master.PlayCurrentMusic();
        host.Step(65);
        Assert.Equal(0.1f, Master.MusicSource.Volume, 4);
    }

    [Fact]
    public void MusicFadesOutWhenTurnedOffAndInFromSilenceWhenTurnedOn()
    {
        var source = Master.MusicSource!;
        Assert.True(source.IsPlaying);
        Assert.Same(trackA, source.Clip);
        host.Step(65);
        Assert.Equal(0.1f, source.Volume, 4);

        Master.SetMusic(false);
        // About halfway through the fade, so the volume is near 0.05, half of the full 0.1. The
        // source stops only when the fade has ended.
        host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.03f, 0.07f);
        host.Step(35);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        Master.SetMusic(true);
        Assert.True(source.IsPlaying);
        // Checked before any frame: playback restarts at once but from silence, so no loud first
        // moment is heard.
        Assert.Equal(0f, source.Volume);
        host.Step(30);
        Assert.InRange(source.Volume, 0.03f, 0.07f);
        host.Step(35);
        Assert.Equal(0.1f, source.Volume, 4);
    }

    [Fact]
    public void AVolumeChangeDuringAFadeHoldsAndAFadeOutStillEndsInSilence()
    {
        // Music just turned on: it is fading in towards the full-volume share.
        Master.SetMusic(false);
        host.Step(65);
        Master.SetMusic(true);
        host.Step(20);
        // Falls in the middle of the fade-in, which must then end at the new share of 0.05 and not
        // at the 0.1 it set out for.
        Master.SetVolume(0.5f);
        host.Step(70);
        var source = Master.MusicSource!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Volume, 4);

        Master.SetMusic(false);
        host.Step(20);
        // Raising the volume during a fade-out must not bring the music back.
        Master.SetVolume(1f);
        host.Step(70);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void ASceneTrackSwitchesTheMusicAndTheSameTrackOnlyAdjustsTheVolume()
    {
        host.Step(65);
        var source = Master.MusicSource!;
        Master.SetMusicAndPlay(trackB);
        Assert.Same(trackB, source.Clip);
        Assert.True(source.IsPlaying);
        // A null track is ignored and the current one stays.
        Master.SetMusicAndPlay(null);
        Assert.Same(trackB, Master.CurrentMusic);

        new SceneObject("starter").AddComponent<StartMusic>().startClip = trackA;
        host.Step();
        Assert.Same(trackA, source.Clip);
    }

    [Fact]
    public void OneShotsPlayWithinTheSourceLimitAndCallBackWhenDone()
    {
        var done = 0;
        // One more than the ten sources allowed; the eleventh request is dropped and its callback
        // never comes, so done ends at 10.
        for (var i = 0; i < 11; i++) Master.PlayClip(0f, beep, () => done++);
        Assert.Equal(10, Master.TempSourceCount);
        host.Step(12);
        Assert.Equal(10, done);
        Assert.Equal(0, Master.TempSourceCount);
        host.Step();
        // The temporary sources are gone; only the music channel is left under the master.
        Assert.Single(Master.GetComponentsInChildren<AudioSource>(true));

        var delayed = false;
        // The callback waits for the delay and the clip together, 0.6 s in all.
        Master.PlayClip(0.5f, beep, () => delayed = true);
        host.Step(20);
        Assert.False(delayed);
        host.Step(20);
        Assert.True(delayed);
    }

    [Fact]
    public void WithEffectsOffNothingPlaysAndNoCallbackComes()
    {
        var playing = 0;
        Master.PlayClip(0f, beep, () => playing++);
        Master.SetSound(false);
        host.Step(2);
        // Turning effects off stops what plays.
        Assert.Equal(0, Master.TempSourceCount);
        var called = false;
        // A sound requested while effects are off is dropped along with its callback, so callers
        // can't count on the callback to go on.
        Master.SoundPlayClick(0f, () => called = true);
        host.Step(20);
        Assert.False(called);
        Assert.Equal(0, Master.TempSourceCount);
        Assert.True(Master.MusicSource!.IsPlaying);
    }

    [Fact]
    public void ASoundWaitingForItsDelayStaysSilentWhenEffectsGoOff()
    {
        var device = (NullAudioDevice)host.Engine.Audio;
        var done = false;
        // Unlike a sound requested with effects off, this one was accepted before the switch, so
        // its callback still comes.
        Master.PlayClip(0.3f, beep, () => done = true);
        host.Step(5);
        Master.SetSound(false);
        // Holds the highest number of voices seen in any frame, so even a brief sound would show;
        // the music accounts for the one expected.
        var most = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            most = Math.Max(most, device.ActiveVoices);
        }
        // Only the music channel ever sounded; the waiting sound ended unheard but ended.
        Assert.Equal(1, most);
        Assert.True(done);
        Assert.Equal(0, Master.TempSourceCount);
    }

    [Fact]
    public void ASecondMasterRemovesItselfAndEnsureReturnsTheLiveOne()
    {
        var first = Master;
        Assert.Same(first, SoundMaster.Ensure(host.Engine));
        // Bypasses Ensure to get a second master; it lasts until the next frame and must not take
        // over Instance.
        var extra = new SceneObject("extra").AddComponent<SoundMaster>();
        host.Step();
        Assert.False(extra.IsAlive());
        Assert.Same(first, SoundMaster.Instance);
    }

    [Fact]
    public void VolumeStepsMoveByWholeTenthsAndStopAtTheEnds()
    {
        var bar = RectTransform.Create("bar").GameObject.AddComponent<Image>();
        var vc = new SceneObject("volume").AddComponent<VolumeController>();
        vc.barSlider = bar;
        host.Step(2);
        for (var i = 0; i < 3; i++) vc.MinusClick();
        // Compared without a tolerance: steps land on whole tenths, whereas repeated subtraction
        // of 0.1 could drift.
        Assert.Equal(0.7f, Master.Volume);
        Assert.Equal(0.7f, bar.FillAmount);
        // Seven presses reach zero from 0.7 and the other five must leave it there.
        for (var i = 0; i < 12; i++) vc.MinusClick();
        Assert.Equal(0f, Master.Volume);
        // A start between two tenths: a full step up would give 1.05, so the result has to stop at
        // 1.
        Master.SetVolume(0.95f);
        vc.PlusClick();
        Assert.Equal(1f, Master.Volume);
        Assert.Equal(1f, bar.FillAmount);
    }
}
