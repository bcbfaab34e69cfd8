/*
 * Checks which sound effects a level plays, and in what order, by polling the audio sources under
 * the sound master after each frame. Listen gathers clip names into a list while a shot runs, and
 * the tests compare that list with the course of play. The heard and seen collections are handed
 * from call to call, so one recording can span several waits.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class LevelSoundsTests
{
    /// <summary>Steps until <paramref name="done"/> holds, adding every effect the sound master starts to <paramref name="heard"/>.</summary>
    private static void Listen(LevelE2EFixture f, List<string> heard, HashSet<AudioSource> seen, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            f.Host.Step();
            var master = SoundMaster.Instance!;
            foreach (var s in master.GetComponentsInChildren<AudioSource>(true))
            {
                // The order of the tests matters: a source enters seen only when it is an effect
                // that is playing. Each source is therefore reported once, with the clip it had
                // when first heard.
                if (ReferenceEquals(s, master.MusicSource) || !s.IsPlaying || !seen.Add(s)) continue;
                heard.Add(s.Clip!.Name);
            }
        }
    }

    [Fact]
    public void AWinningShotIsHeardFromLaunchThroughPopsAndDropToTheJingle()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RR", "S", "S" }, "{\"movesConstrain\":5,\"bubblesCount\":2}");
        f.Settle();
        f.Shoot(f.Grid.Rows[2][2]!.Transform.Position, holdFrames: 2);
        var heard = new List<string>();
        var seen = new HashSet<AudioSource>();
        Listen(f, heard, seen, () => f.Board.ResultShowed, 1200);
        // The first call stops as soon as the result shows, so ten more frames are needed to hear
        // sounds that start with it.
        Listen(f, heard, seen, () => false, 10);

        Assert.Equal("shot", heard[0]);
        // Three reds collected: three pops climbing in pitch, before anything drops.
        Assert.Equal(["pop0", "pop1", "pop2"], heard.Where(n => n.StartsWith("pop", StringComparison.Ordinal)));
        // The stones that hung from them drop while the pops run, then the level is won.
        Assert.True(heard.IndexOf("pop0") < heard.IndexOf("drop"));
        // The window's own sound may follow the jingle, so it is left out when looking for the
        // last effect.
        Assert.Equal("win", heard.Last(n => n != "openWindow"));
        Assert.Single(heard, "win");
        Assert.DoesNotContain("loss", heard);
    }

    [Fact]
    public void AShotOffTheWallKnocksAndTheLastMissedMovePlaysTheLoss()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "R.R.R.R.R.R" }, "{\"movesConstrain\":2,\"bubblesCount\":6}");
        f.Settle();
        var launcher = BubblesShooter.CurrentBubble!.Transform.Position;
        // Aims almost at the left wall's inner face, six units above the launcher, so the bubble
        // meets the wall on its way up.
        f.Shoot(new Vector3(-GameSceneValues.WallInnerX + 0.05f, launcher.Y + 6f, 0f));
        var heard = new List<string>();
        var seen = new HashSet<AudioSource>();
        Listen(f, heard, seen, () => GameBoard.gState == GameState.Shooting, 600);
        Assert.Equal("shot", heard[0]);
        Assert.Contains("bounce", heard);
        Assert.DoesNotContain("pop0", heard);

        f.Shoot(f.Grid.Rows[2][5]!.Transform.Position);
        // Only the names are cleared. Keeping seen stops sources already reported for the first
        // shot from being listed again.
        heard.Clear();
        Listen(f, heard, seen, () => f.Board.ResultShowed, 600);
        Listen(f, heard, seen, () => false, 10);
        Assert.Equal(GameResult.Loose, f.Win.GameResult);
        Assert.Contains("loss", heard);
        Assert.DoesNotContain("win", heard);
    }
}
