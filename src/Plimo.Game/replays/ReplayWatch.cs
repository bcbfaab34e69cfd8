using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Sits in the game scene beside the board: counts the shots that leave the launcher, follows the
/// level's score and, when the board has seen the level won or lost, ends the recording with the
/// result, the score, the shots and the stars. When it goes with its scene (or the engine) before
/// that, the player left the play.
/// </summary>
public sealed class ReplayWatch : Component
{
    [NonSerialized] private GameBoard? board;
    [NonSerialized] private BubblesShooter? shooter;
    [NonSerialized] private bool busy;

    protected override void Start()
    {
        board = GameBoard.Instance;
        if (board == null) return;
        board.LevelWonEvent += Won;
        board.LevelLostEvent += Lost;
    }

    protected override void LateUpdate()
    {
        Follow();
        if (ReplayRecorder.Current(GameEngine.Current) is not { Recording: true } recorder) return;
        var now = GameBoard.gState == GameState.DisableTouch;
        if (now && !busy) recorder.Shots++;
        busy = now;
        if (BubblesPlayer.Instance is { } player) recorder.Score = player.LevelScore;
    }

    protected override void OnDestroy()
    {
        ReplayRecorder.Current(GameEngine.Current)?.Leave();
        if (shooter.IsAlive()) shooter.ShootEvent -= Shot;
        if (board == null) return;
        board.LevelWonEvent -= Won;
        board.LevelLostEvent -= Lost;
    }

    // The shooter may start after this component.
    private void Follow()
    {
        var s = BubblesShooter.Instance;
        if (ReferenceEquals(s, shooter)) return;
        if (shooter.IsAlive()) shooter.ShootEvent -= Shot;
        shooter = s;
        if (s != null) s.ShootEvent += Shot;
    }

    // A shot leaves the launcher for the cell it is aimed into, where it lands.
    private static void Shot()
    {
        if (BubblesShooter.FreeTargetGridCell is { } cell) ReplayRecorder.Current(GameEngine.Current)?.Landing(cell.Row, cell.Column);
    }

    private void Won() => End(GameResult.Win);

    private void Lost() => End(GameResult.Loose);

    private static void End(GameResult result)
    {
        if (ReplayRecorder.Current(GameEngine.Current) is not { Recording: true } recorder) return;
        var player = BubblesPlayer.Instance;
        var stars = result == GameResult.Win ? player?.StarCount ?? 0 : 0;
        recorder.Finish(new ReplayOutcome(result, player?.LevelScore ?? 0, recorder.Shots, stars));
    }
}
