using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The sounds of play in a level: the launch, a knock at each wall the shot bounces off, a
/// climbing run of pops when a match is collected, a drop when bubbles come loose, and the win
/// or loss jingle. It only listens to the shooter and the board (whichever of them the scene
/// has) and plays everything through the sound master, so the player's sound settings hold.
/// </summary>
public sealed class LevelSounds : Component
{
    public AudioClip? shootClip;
    public AudioClip? bounceClip;

    /// <summary>Pops of rising pitch; a match plays them in order, one per collected bubble.</summary>
    public AudioClip?[] popClips = [];
    public AudioClip? dropClip;
    public AudioClip? winClip;
    public AudioClip? lossClip;

    /// <summary>Seconds between the pops of one match.</summary>
    public float popInterval = 0.05f;

    /// <summary>The most pops one match plays; a bigger match sounds as loud, not longer.</summary>
    public int maxPops = 5;

    /// <summary>Seconds a drop sound waits before it may sound again.</summary>
    public float dropGap = 0.25f;

    // A collected bubble leaves the grid this long after the shooter counts the match.
    private const float PopDelay = 0.05f;

    [NonSerialized] private BubblesShooter? shooter;
    [NonSerialized] private GameBoard? board;
    [NonSerialized] private int goodShoots;
    [NonSerialized] private int falling;
    [NonSerialized] private float lastDrop = float.NegativeInfinity;

    protected override void Update()
    {
        Follow();
        var master = SoundMaster.Instance;

        // The shooter counts a run of good shots; each step up is a match being collected.
        if (shooter != null)
        {
            var runs = shooter.GoodShoots;
            // The area holds the bubbles matched around the landing cell; the landed one goes too.
            if (runs > goodShoots && master != null) PlayPops(master, BubblesShooter.ShootAreaLength + 1);
            goodShoots = runs;
        }

        var nowFalling = MainObject.FallDownCount;
        var now = GameEngine.Current.Time.Time;
        if (nowFalling > falling && master != null && dropClip != null && now - lastDrop >= dropGap)
        {
            master.PlayClip(0f, dropClip);
            lastDrop = now;
        }
        falling = nowFalling;
    }

    // The shooter and the board may start after this component, and a replay builds new ones.
    private void Follow()
    {
        var s = BubblesShooter.Instance;
        if (!ReferenceEquals(s, shooter))
        {
            if (shooter.IsAlive()) shooter.ShootEvent -= ShootHandler;
            shooter = s;
            goodShoots = s?.GoodShoots ?? 0;
            if (s != null) s.ShootEvent += ShootHandler;
        }
        var b = GameBoard.Instance;
        if (!ReferenceEquals(b, board))
        {
            Unsubscribe(board);
            board = b;
            if (b != null)
            {
                b.LevelWonEvent += WonHandler;
                b.LevelLostEvent += LostHandler;
            }
        }
    }

    private void PlayPops(SoundMaster master, int collected)
    {
        var count = Math.Min(Math.Max(collected, 1), Math.Max(maxPops, 1));
        for (var i = 0; i < count && popClips.Length > 0; i++)
        {
            var clip = popClips[Math.Min(i, popClips.Length - 1)];
            if (clip != null) master.PlayClip(PopDelay + i * popInterval, clip);
        }
    }

    private void ShootHandler()
    {
        var master = SoundMaster.Instance;
        var s = shooter;
        if (master == null || s == null) return;
        if (shootClip != null) master.PlayClip(0f, shootClip);
        // The flight covers the traced path at the shooter's speed; every inner corner of the
        // path is a wall the bubble bounces off.
        var path = s.mRS;
        if (bounceClip == null || path == null || s.speed <= 0f) return;
        var lengths = path.ShootLineLengthsFT;
        for (var i = 0; i < lengths.Length - 1; i++) master.PlayClip(lengths[i] / s.speed, bounceClip);
    }

    private void WonHandler()
    {
        if (winClip != null) SoundMaster.Instance?.PlayClip(0f, winClip);
    }

    private void LostHandler()
    {
        if (lossClip != null) SoundMaster.Instance?.PlayClip(0f, lossClip);
    }

    private void Unsubscribe(GameBoard? b)
    {
        if (!b.IsAlive()) return;
        b.LevelWonEvent -= WonHandler;
        b.LevelLostEvent -= LostHandler;
    }

    protected override void OnDestroy()
    {
        if (shooter.IsAlive()) shooter.ShootEvent -= ShootHandler;
        Unsubscribe(board);
        shooter = null;
        board = null;
    }
}
