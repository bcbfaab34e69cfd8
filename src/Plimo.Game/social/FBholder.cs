/*
 * Each step of the account flow starts the next through a callback. Start calls Initialize, which
 * readies the provider and refetches the player's data if the service still reports a login.
 * FBlogin hands its answer to OnLoginResult, which either retries or clears the cached fields and
 * calls LoadAllFBData. That runs the text query before the photo query, because the photo step
 * needs the player's identifier. The cached fields double as progress marks: an empty identifier
 * or a null photo means "still to fetch". The events are raised on listeners held by the running
 * engine, not by this component.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Logs the player in and out through the account service (<see cref="Provider"/>), fetches
/// the player's first and last name, identifier and 128 × 128 picture, and remembers whether
/// the last run ended logged in. Results go out through four static events, which the
/// account's buttons and pictures follow. Lives on a persistent object made by <see cref="Ensure"/>.
/// </summary>
public sealed class FBholder : Component
{
    public const string ObjectName = "FBholder";
    public const string LastSessionKey = "_fblastlogined_";
    public const int DefaultTryCount = 10;

    public const string NameQuery = "/me?fields=first_name,last_name,id,email";
    public const string PictureQuery = "/me/picture?type=square&height=128&width=128";

    public bool debug = true;

    /// <summary>
    /// Empty until a text query succeeds; QueryText, GetPlayerPhoto and LoadKeptSession all test
    /// its length to decide whether there is work left.
    /// </summary>
    [NonSerialized] public string playerID = string.Empty;
    [NonSerialized] public string playerFirstName = string.Empty;
    [NonSerialized] public string playerLastName = string.Empty;
    [NonSerialized] public Sprite? playerPhoto;

    public List<string> permissions = new();
    public int loginTryCount = DefaultTryCount;
    /// <summary>
    /// Number of query steps queued for the text and, separately, for the photo; at 0 no query is
    /// sent, yet the closing event still goes out.
    /// </summary>
    public int getPlayerInfoTryCount = DefaultTryCount;

    /// <summary>After every login attempt: logged in or not, and the service's error text (empty when none).</summary>
    public static event Action<bool, string>? LoginEvent
    {
        add => OwnEvents().Login += value;
        remove
        {
            if (Subscribers is { } e) e.Login -= value;
        }
    }

    /// <summary>
    /// Carries the logged-in state and the photo, which is null when every try failed. Not raised
    /// at all when the photo is requested without a player identifier.
    /// </summary>
    public static event Action<bool, Sprite?>? LoadPhotoEvent
    {
        add => OwnEvents().LoadPhoto += value;
        remove
        {
            if (Subscribers is { } e) e.LoadPhoto -= value;
        }
    }

    /// <summary>
    /// Carries the logged-in state, first name and last name; both names are empty strings when no
    /// query succeeded.
    /// </summary>
    public static event Action<bool, string, string>? LoadTextEvent
    {
        add => OwnEvents().LoadText += value;
        remove
        {
            if (Subscribers is { } e) e.LoadText -= value;
        }
    }

    public static event Action? LogoutEvent
    {
        add => OwnEvents().Logout += value;
        remove
        {
            if (Subscribers is { } e) e.Logout -= value;
        }
    }

    public static FBholder? Instance => SingleInstance.Of<FBholder>();

    // The listeners of the four events belong to the running engine; subscribing needs one,
    // and leaving one that is gone is nothing to do.
    private static FBholderEvents? Subscribers => GameEngine.CurrentOrNull?.Services.Own<FBholderEvents>();

    private static FBholderEvents OwnEvents() => GameEngine.Current.Services.Own<FBholderEvents>();

    /// <summary>
    /// Has to be set before Start runs, since Initialize returns at once on null and nothing here
    /// calls it again.
    /// </summary>
    public ILoginProvider? Provider { get; set; }

    /// <summary>Whether the last run ended logged in; a missing key is written as 0 first.</summary>
    public static bool LastSessionLogined
    {
        get
        {
            var store = GameEngine.Current.Store;
            if (!store.HasKey(LastSessionKey)) store.SetInt(LastSessionKey, 0);
            return store.GetInt(LastSessionKey) > 0;
        }
        set => GameEngine.Current.Store.SetInt(LastSessionKey, value ? 1 : 0);
    }

    /// <summary>The service's logged-in state (false without one).</summary>
    public static bool IsLogined => Instance?.Provider?.IsLoggedIn ?? false;

    /// <summary>The account holder of this run: the live one, or a new one on a persistent object over <paramref name="provider"/>.</summary>
    public static FBholder Ensure(GameEngine engine, ILoginProvider provider)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var live = Instance;
        // A live holder keeps the provider it already has; the one passed in is used only for a
        // newly created holder.
        if (live != null) return live;
        return SingleInstance.CreatePersistent<FBholder>(engine, ObjectName, holder => holder.Provider = provider);
    }

    protected override void Awake()
    {
        // The outcome isn't kept: Start and OnDestroy ask Holds themselves, so an instance that
        // failed to claim the place does nothing in either.
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        // Never without a listener.
        LoginEvent += Ignore;
        Initialize();
    }

    protected override void OnDestroy()
    {
        // Tested before Release, because afterwards this instance would no longer count as the
        // holder.
        if (!SingleInstance.Holds(this)) return;
        SingleInstance.Release(this);
        LoginEvent -= Ignore;
    }

    private static void Ignore(bool logined, string error)
    {
    }

    private void Say(string line)
    {
        if (debug) Log.Info(line);
    }

    public void Initialize()
    {
        Say("Login Initialize");
        var provider = Provider;
        if (provider == null) return;
        if (provider.IsInitialized)
        {
            provider.ActivateApp();
            LoadKeptSession();
            return;
        }
        // The first callback also arrives after a failed start, hence the second look at
        // IsInitialized. The other one stops game time while the service hides the game and sets
        // the scale to 1, not to its earlier value, when the game shows again.
        provider.Init(() =>
        {
            if (provider.IsInitialized)
            {
                Say("Account service is initialized");
                provider.ActivateApp();
                LoadKeptSession();
            }
            else Say("Failed to Initialize the account service");
        }, hidden => GameEngine.Current.Time.TimeScale = hidden ? 0f : 1f);
    }

    // A service that kept the player logged in across runs: the name and picture are fetched
    // again, so they show from the start.
    private void LoadKeptSession()
    {
        if (IsLogined && playerID.Length == 0) LoadAllFBData();
    }

    public void FBlogin()
    {
        Say("Try account login");
        var provider = Provider;
        if (provider == null) return;
        // An unreachable service ends the attempt here, so OnLoginResult isn't called and
        // LoginEvent isn't raised.
        if (!provider.IsReachable)
        {
            Say("Error. Check internet connection!");
            return;
        }
        // Replaces whatever the list held before each attempt.
        permissions = ["public_profile", "email", "user_friends"];
        provider.LogInWithReadPermissions(permissions, OnLoginResult);
    }

    private void OnLoginResult(LoginResult result)
    {
        var error = result.Error ?? string.Empty;
        // Success is judged by the provider's state, not by the result, which supplies only the
        // error text and the cancel flag.
        if (IsLogined)
        {
            // Cleared before loading because QueryText and QueryPhoto skip whatever is already
            // filled; otherwise a login with another account would keep the previous player's
            // data.
            playerID = string.Empty;
            playerFirstName = string.Empty;
            playerLastName = string.Empty;
            playerPhoto = null;
            Say("account is logged in");
            LastSessionLogined = true;
            LoadAllFBData();
        }
        else
        {
            Say("account is not logged in, loginTryCount : " + loginTryCount.ToString(CultureInfo.InvariantCulture) + (error.Length > 0 ? " " + error : string.Empty));
            if (result.Cancelled) Say("Login cancelled");
            else if (loginTryCount-- > 0) FBlogin();
            else loginTryCount = DefaultTryCount;
        }
        Subscribers?.Login?.Invoke(IsLogined, error);
    }

    public void FBlogOut() => FBlogOut(null);

    public void FBlogOut(Action? logOutCallBack)
    {
        Provider?.LogOut();
        LastSessionLogined = false;
        // LogoutEvent and the callback wait for the provider to report the logout, while the
        // stored session flag is already 0. Without a provider IsLogined is false, so the wait
        // ends at its first check.
        StartRoutine(WaitLoggedOut(logOutCallBack));
    }

    private IEnumerator WaitLoggedOut(Action? callBack)
    {
        while (IsLogined) yield return null;
        Say("IsLogined: " + IsLogined.ToString(CultureInfo.InvariantCulture));
        Subscribers?.Logout?.Invoke();
        callBack?.Invoke();
    }

    public void LoadAllFBData()
    {
        var seq = new TweenSeq();
        seq.Add(GetPlayerTextInfo);
        seq.Add(GetPlayerPhoto);
        seq.Add(static done => done());
        seq.Start();
    }

    public void GetPlayerTextInfo(Action? completeCallBack)
    {
        var seq = new TweenSeq();
        // Queues every try up front. If the third query succeeds, the remaining steps see a filled
        // playerID and finish without asking, so the last step raises the event once.
        for (var i = 0; i < getPlayerInfoTryCount; i++) seq.Add(QueryText);
        seq.Add(done =>
        {
            Subscribers?.LoadText?.Invoke(IsLogined, playerFirstName, playerLastName);
            completeCallBack?.Invoke();
            done();
        });
        seq.Start();
    }

    private void QueryText(Action done)
    {
        var provider = Provider;
        // Every path through this step ends in done, including a failed query, so the sequence can
        // reach the next try.
        if (playerID.Length > 0 || provider == null)
        {
            done();
            return;
        }
        Say("Try to get player text info...");
        provider.Query(NameQuery, result =>
        {
            if (result.Error == null)
            {
                playerFirstName = result.Fields.GetValueOrDefault("first_name") ?? string.Empty;
                playerLastName = result.Fields.GetValueOrDefault("last_name") ?? string.Empty;
                playerID = result.Fields.GetValueOrDefault("id") ?? string.Empty;
                Say("Player text info received. PlayerName: " + playerFirstName + " " + playerLastName + " ; playerID: " + playerID);
            }
            else Say(result.Error);
            done();
        });
    }

    public void GetPlayerPhoto(Action? completeCallBack)
    {
        // Skips the queries and LoadPhotoEvent, but still calls back so that the sequence in
        // LoadAllFBData goes on.
        if (playerID.Length == 0)
        {
            completeCallBack?.Invoke();
            return;
        }
        var seq = new TweenSeq();
        for (var i = 0; i < getPlayerInfoTryCount; i++) seq.Add(QueryPhoto);
        seq.Add(done =>
        {
            Subscribers?.LoadPhoto?.Invoke(IsLogined, playerPhoto);
            completeCallBack?.Invoke();
            done();
        });
        seq.Start();
    }

    private void QueryPhoto(Action done)
    {
        var provider = Provider;
        if (playerPhoto != null || provider == null)
        {
            done();
            return;
        }
        Say("Try to get player photo...");
        provider.Query(PictureQuery, result =>
        {
            // Only a missing texture counts as failure; playerPhoto then stays null and the next
            // queued step asks again.
            if (result.Texture != null)
            {
                Say("Player photo received..");
                var t = result.Texture;
                // The rectangle takes the texture's real size, so the whole picture is used even
                // if the service returns other than the requested 128 × 128.
                playerPhoto = new Sprite(t, new RectInt(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), 100f, "player photo");
            }
            else Say("NO player photo, new query: ....");
            done();
        });
    }

    public void GetAppLink()
    {
        // The link goes only to the log, so with debug off the call has no visible result.
        Provider?.GetAppLink(link => Say(link == null ? "Null Response\n" : link));
    }
}
