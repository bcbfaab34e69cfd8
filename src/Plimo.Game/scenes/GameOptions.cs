namespace Plimo;

/// <summary>How the game is started: which level to open (1-based; none opens the map) and where the content lies.</summary>
public sealed class GameOptions
{
    /// <summary>Level to open straight away, 1-based; none or below 1 starts on the map.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// A level held in memory to open straight away instead of a campaign level, played as
    /// <see cref="CustomKind"/>; it must have passed the loader's checks.
    /// </summary>
    public LevelConstructSet? CustomLevel { get; init; }

    /// <summary>How <see cref="CustomLevel"/> is played: a try (nothing stored) unless told otherwise.</summary>
    public PlayKind CustomKind { get; init; } = PlayKind.EditorTry;

    /// <summary>Folder holding game.json and levels/; the content beside the executable by default.</summary>
    public string ContentRoot { get; init; } = LevelDataLoader.DefaultContentRoot;

    /// <summary>The folder of the player's own levels (<see cref="PlayerLevels"/>); none keeps no player levels.</summary>
    public string? PlayerLevelsFolder { get; init; }

    /// <summary>The folder the played levels' replays are kept in (<see cref="ReplayShelf"/>); none keeps no replays.</summary>
    public string? ReplaysFolder { get; init; }

    /// <summary>
    /// The content campaign level <see cref="Level"/> is played with instead of the level
    /// list's: a re-run of a replay plays the level the replay recorded.
    /// </summary>
    public LevelConstructSet? CampaignLevel { get; init; }

    /// <summary>Keep the profile in the engine's store (false keeps nothing between runs).</summary>
    public bool SaveData { get; init; } = true;

    /// <summary>The advertising service the game shows its cards through; none shows no cards.</summary>
    public IAdProvider? Ads { get; init; }

    /// <summary>The account service the player logs in with; none offers no login.</summary>
    public ILoginProvider? Login { get; init; }

    /// <summary>Shows the ads control's panel of test buttons.</summary>
    public bool AdsTestPanel { get; init; }
}
