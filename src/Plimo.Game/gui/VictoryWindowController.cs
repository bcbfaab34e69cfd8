using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>The window after a won level: the score, the mission and the stars flying to their places.</summary>
public sealed class VictoryWindowController : PopUpsController
{
    public SceneCurve? curveLeft;
    public SceneCurve? curveMiddle;
    public SceneCurve? curveRight;

    /// <summary>Curve units per second of a flying star.</summary>
    public float speed = 1200f;
    public Text? scoreText;

    /// <summary>The coins the level earned ("+3"), beside a coin; the row hides when it earned none.</summary>
    public Text? coinsText;
    public Text? missionDescriptionText;
    public SceneObject? starLeftFull;
    public SceneObject? starMiddleFull;
    public SceneObject? starRightFull;
    public SceneObject? starLeftEmpty;
    public SceneObject? starMiddleEmpty;
    public SceneObject? starRightEmpty;
    public Button? replayButton;
    public Button? nextButton;
    public Button? cancelButton;

    public override Button? DefaultButton => nextButton;

    public override Button? DismissButton => cancelButton;

    /// <summary>Played as each star lands in its place.</summary>
    public AudioClip? starClip;

    [NonSerialized] public bool starLeftSet;
    [NonSerialized] public bool starMiddleSet;
    [NonSerialized] public bool starRightSet;
    [NonSerialized] public TweenSeq? ts;
    [NonSerialized] private BubblesPlayer? subscribed;

    protected override void Awake()
    {
        if (replayButton.IsAlive()) replayButton.OnClick.AddListener(Replay_Click);
        if (nextButton.IsAlive()) nextButton.OnClick.AddListener(Next_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
    }

    /// <summary>The caption of Replay outside the campaign, where there is no next level to go on to.</summary>
    public const string PlayAgainText = "Play again";

    protected override void Start()
    {
        if (!PlaySession.CampaignInPlay) ShowOutsideButtons();
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        subscribed = player;
        player.ChangeScoreEvent += SetScore;
        player.ChangeStarsEvent += SetStars;
    }

    protected override void OnDestroy()
    {
        ts?.Break();
        if (!subscribed.IsAlive()) return;
        subscribed.ChangeScoreEvent -= SetScore;
        subscribed.ChangeStarsEvent -= SetStars;
    }

    /// <summary>Outside the campaign there is no next level: Replay plays the level again and Next goes back where the play came from.</summary>
    private void ShowOutsideButtons()
    {
        if (replayButton.IsAlive() && replayButton.GetComponentInChildren<Text>() is { } again) again.Content = PlayAgainText;
        if (nextButton.IsAlive() && nextButton.GetComponentInChildren<Text>() is { } back) back.Content = PlaySession.EndSceneCaption;
    }

    public override void RefreshWindow()
    {
        var description = GuiLevelInfo.Mission?.Description ?? string.Empty;
        if (missionDescriptionText.IsAlive())
        {
            missionDescriptionText.Content = description;
            missionDescriptionText.Enabled = description.Length > 0;
        }
        var player = BubblesPlayer.Instance;
        SetScore(player?.LevelScore ?? 0, player?.AverageScore ?? 0);
        SetStars(player?.StarCount ?? 0);
        SetCoins(player?.CoinsForStars ?? 0);
    }

    /// <summary>Shows the coins the level paid: one per star earned, as the profile pays them when the level is passed.</summary>
    public void SetCoins(int coins)
    {
        if (!coinsText.IsAlive()) return;
        coinsText.Content = "+" + coins.ToString(CultureInfo.InvariantCulture);
        var row = coinsText.Transform.Parent;
        if (row.IsAlive()) row.GameObject.SetActive(coins > 0);
    }

    public void SetScore(int score, int averageScore)
    {
        _ = averageScore;
        if (scoreText.IsAlive()) scoreText.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetStars(int count)
    {
        if (!starLeftSet && starLeftFull.IsAlive()) starLeftFull.SetActive(count > 0);
        if (!starMiddleSet && starMiddleFull.IsAlive()) starMiddleFull.SetActive(count > 1);
        if (!starRightSet && starRightFull.IsAlive()) starRightFull.SetActive(count > 2);
        ts = new TweenSeq();
        if (count >= 1 && !starLeftSet)
        {
            starLeftSet = true;
            ts.Add(callBack => StarAnimation(starLeftFull, starLeftEmpty, curveLeft, callBack));
        }
        if (count >= 2 && !starMiddleSet)
        {
            starMiddleSet = true;
            ts.Add(callBack => StarAnimation(starMiddleFull, starMiddleEmpty, curveMiddle, callBack));
        }
        if (count >= 3 && !starRightSet)
        {
            starRightSet = true;
            ts.Add(callBack => StarAnimation(starRightFull, starRightEmpty, curveRight, callBack));
        }
        ts.Start();
    }

    private void StarAnimation(SceneObject? full, SceneObject? empty, SceneCurve? curve, Action done)
    {
        if (!full.IsAlive() || !empty.IsAlive())
        {
            done();
            return;
        }
        void callBack()
        {
            if (starClip != null) GuiSound.Play(starClip);
            done();
        }
        if (curve.IsAlive() && curve.Length > 0f)
        {
            var time = speed > 0f ? curve.Length / speed : 0f;
            curve.MoveAlongPath(full, empty.Transform, time, 0f, EaseAnim.EaseInOutSine, callBack);
            return;
        }
        SimpleTween.Move(full, full.Transform.Position, empty.Transform.Position, 0.5f).AddCompleteCallBack(callBack);
    }

    /// <summary>Plays the level again.</summary>
    public void Replay_Click() => CloseAndLoad(SceneLoader.GameScene);

    /// <summary>Goes on to the next level (after the last one, plays the last one again); outside the campaign, goes back.</summary>
    public void Next_Click()
    {
        if (close) return;
        if (!PlaySession.CampaignInPlay)
        {
            CloseAndLoad(PlaySession.EndSceneIndex);
            return;
        }
        var next = NextLevel(BubblesPlayer.CurrentLevel);
        // A next level whose file cannot be read is named with what is wrong; the window stays for Replay or the map.
        if (BrokenLevelNotice.IsBroken(BubblesPlayer.Instance?.gcSet ?? GameConstructSet.Instance, next, out var error))
        {
            GuiSound.Click(0f);
            BrokenLevelNotice.Show(next, error);
            return;
        }
        BubblesPlayer.CurrentLevel = next;
        CloseAndLoad(SceneLoader.GameScene);
    }

    /// <summary>
    /// The level after <paramref name="level"/>, held at the last level of the list. An index past
    /// the end would still play the last level, but would number it one too high and book its
    /// stars and score under a level that does not exist, so the map would never show them.
    /// </summary>
    public static int NextLevel(int level)
    {
        var count = (BubblesPlayer.Instance?.gcSet ?? GameConstructSet.Instance)?.LevelCount ?? 0;
        var next = level < int.MaxValue ? level + 1 : level;
        return count > 0 ? Math.Min(next, count - 1) : next;
    }

    /// <summary>Back to the map, or where a play outside the campaign came from.</summary>
    public void Cancel_Click() => CloseAndLoad(PlaySession.EndSceneIndex);
}
