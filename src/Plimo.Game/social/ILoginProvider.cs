namespace Plimo;

/// <summary>
/// What the social login needs of an account service: start it, log the player in and out,
/// and answer the two profile queries (the player's names and identifier, the player's
/// picture). Results come back through callbacks on the main thread. The game ships
/// <see cref="LocalAccountProvider"/>, a local account that never touches the network.
/// </summary>
public interface ILoginProvider
{
    bool IsInitialized { get; }

    /// <summary>Whether a player is logged in now.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Whether the service can be reached now (a local service always can).</summary>
    bool IsReachable { get; }

    /// <summary>
    /// Starts the service; <paramref name="onInitComplete"/> runs when it is ready, and
    /// <paramref name="onHideGame"/> whenever the service covers the game (true) or gives it back.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Tells the service the game has come to the front.</summary>
    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback);

    void LogOut();

    /// <summary>Asks the service a profile query ("/me?fields=...", "/me/picture?...").</summary>
    void Query(string query, Action<QueryResult> callback);

    /// <summary>Asks for the link the game was opened with; none when there is none.</summary>
    void GetAppLink(Action<string?> callback);
}
