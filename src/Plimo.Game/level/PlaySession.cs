using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level the game scene plays next, kept by the engine across scenes and never stored: a
/// campaign level (its index is <see cref="BubblesPlayer.CurrentLevel"/>), or a level held in
/// memory, which is not part of the level list and must leave the campaign's values alone.
/// </summary>
public sealed class PlaySession
{
    public PlayKind Kind { get; private set; } = PlayKind.Campaign;

    /// <summary>The level played outside the campaign; none for a campaign play (except the re-run of a replay, which plays the level it recorded).</summary>
    public LevelConstructSet? Level { get; private set; }

    /// <summary>The name the player's level is kept under (its file in the player's level folder); none for a try or the campaign.</summary>
    public string? LevelKey { get; private set; }

    public bool IsCampaign => Kind == PlayKind.Campaign;

    /// <summary>The scene a play outside the campaign goes back to when it ends (won, lost or left): the map unless told otherwise.</summary>
    public int ReturnBuildIndex { get; set; } = SceneLoader.MapScene;

    /// <summary>
    /// What the last play outside the campaign came to, set when it ended (won, lost or left);
    /// none before one has ended since <see cref="PlayOutside"/>.
    /// </summary>
    public PlayOutcome? LastOutcome { get; private set; }

    /// <summary>The running engine's session; a campaign play when there is no engine or none was set.</summary>
    public static PlaySession? Current => GameEngine.CurrentOrNull?.Services.Find<PlaySession>();

    /// <summary>True when the running engine plays the campaign (also with no engine or no session).</summary>
    public static bool CampaignInPlay => Current?.IsCampaign ?? true;

    /// <summary>
    /// The scene the end of the play in progress goes to: the map for the campaign, else
    /// <see cref="ReturnBuildIndex"/>, or the map when that scene is not there.
    /// </summary>
    public static int EndSceneIndex
    {
        get
        {
            var engine = GameEngine.CurrentOrNull;
            if (engine?.Services.Find<PlaySession>() is not { IsCampaign: false } s) return SceneLoader.MapScene;
            if (engine.Scenes.HasScene(s.ReturnBuildIndex)) return s.ReturnBuildIndex;
            Log.Warn("play session: no scene " + s.ReturnBuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to go back to; going to the map");
            return SceneLoader.MapScene;
        }
    }

    /// <summary>The caption of a button that ends a play outside the campaign, naming where it goes.</summary>
    public static string EndSceneCaption => EndSceneIndex == SceneLoader.MapScene ? "Back to map" : "Back to editor";

    /// <summary>The session of <paramref name="engine"/>, made on first use as a campaign play.</summary>
    public static PlaySession Of(GameEngine engine) => engine.Services.Own<PlaySession>();

    /// <summary>
    /// The next play is the campaign's level at <see cref="BubblesPlayer.CurrentLevel"/>, with
    /// <paramref name="content"/> in place of the level list's when one is given (a replay's re-run).
    /// </summary>
    public void PlayCampaign(LevelConstructSet? content = null)
    {
        Kind = PlayKind.Campaign;
        Level = content;
        LevelKey = null;
        ReturnBuildIndex = SceneLoader.MapScene;
    }

    /// <summary>The next play is <paramref name="level"/>, outside the campaign.</summary>
    public void PlayOutside(LevelConstructSet level, PlayKind kind, string? levelKey = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (kind == PlayKind.Campaign) throw new ArgumentException("a level outside the campaign cannot be played as a campaign level", nameof(kind));
        Kind = kind;
        Level = level;
        LevelKey = kind == PlayKind.PlayerLevel ? levelKey : null;
        LastOutcome = null;
    }

    /// <summary>
    /// Notes how a play outside the campaign ended; a won player's level also keeps its best
    /// stars in <paramref name="store"/>, which is all such a play ever stores. Nothing happens for a campaign play.
    /// </summary>
    public void Ended(PlayOutcome outcome, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (IsCampaign) return;
        LastOutcome = outcome;
        if (outcome.Result == GameResult.Win && Kind == PlayKind.PlayerLevel && !string.IsNullOrEmpty(LevelKey))
            PlayerLevelStars.Record(store, LevelKey, outcome.Stars);
    }
}
