/*
 * Runs the login holder against a fake provider whose answers, failures and logout lag a test sets
 * beforehand, then checks the events, stored flag, log lines and recorded queries. Start() ties
 * the holder to the engine and the fake and steps one frame, after which the test calls the holder
 * directly. The holder's events belong to the class, not to an instance, so handlers must be
 * removed again or they would outlive their test. The display name theory uses only
 * AccountName.Check.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The social login's holder against a scripted account service, and the rule for a display name.</summary>
public sealed class SocialTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();
    private readonly FakeLoginProvider fake = new();
    private readonly List<string> log = new();
    private readonly Action<LogLevel, string> sink;
    private readonly GameHost host;
    /// <summary>
    /// One entry for each LoginEvent, so its length also counts the attempts that were reported.
    /// </summary>
    private readonly List<(bool Logined, string Error)> logins = new();
    /// <summary>
    /// Kept in a field because removal needs the same delegate; a lambda written out again in
    /// Dispose would not match the one added.
    /// </summary>
    private readonly Action<bool, string> onLogin;

    public SocialTests()
    {
        sink = FlowLog.Only((_, line) => log.Add(line));
        Log.AddSink(sink);
        host = new GameHost(new HeadlessPlatform(), store: store);
        SimpleTween.Create();
        onLogin = (ok, error) => logins.Add((ok, error));
        FBholder.LoginEvent += onLogin;
    }

    public void Dispose()
    {
        // The handler and the sink go before the host, so nothing raised while it shuts down
        // reaches the lists.
        FBholder.LoginEvent -= onLogin;
        Log.RemoveSink(sink);
        host.Dispose();
    }

    private FBholder Start()
    {
        var holder = FBholder.Ensure(host.Engine, fake);
        host.Step();
        return holder;
    }

    [Fact]
    public void WithoutANetworkTheLoginLogsTheConnectionErrorAndRaisesNoEvent()
    {
        fake.IsReachable = false;
        Start().FBlogin();
        Assert.Equal(0, fake.Logins);
        Assert.Empty(logins);
        Assert.Contains("Error. Check internet connection!", log);
    }

    [Fact]
    public void TenFailedLoginsAreRetriedAndTheEleventhResetsTheCounterAndStops()
    {
        // More answers than the eleven attempts use, so it is the holder's counter that ends the
        // retries and not an empty queue.
        for (var i = 0; i < 20; i++) fake.Answers.Enqueue(LoginResult.Failure("server said no"));
        var holder = Start();
        holder.FBlogin();
        // The first attempt plus ten retries. Each failure raises the event, not just the last
        // one.
        Assert.Equal(11, fake.Logins);
        Assert.Equal(11, logins.Count);
        Assert.All(logins, l => Assert.Equal((false, "server said no"), l));
        // The counter is back at its full value, so a later login gets all its retries again.
        Assert.Equal(FBholder.DefaultTryCount, holder.loginTryCount);
        Assert.Contains("account is not logged in, loginTryCount : 0 server said no", log);
        Assert.False(FBholder.LastSessionLogined);
    }

    [Fact]
    public void ACancelledLoginIsNotRetriedAndStillRaisesTheEvent()
    {
        fake.Answers.Enqueue(LoginResult.Cancel);
        var holder = Start();
        holder.FBlogin();
        Assert.Equal(1, fake.Logins);
        // A cancel is reported as a failure with an empty error text, which tells it apart from a
        // refusal by the service.
        Assert.Equal([(false, "")], logins);
        Assert.Contains("Login cancelled", log);
        Assert.Equal(FBholder.DefaultTryCount, holder.loginTryCount);
        Assert.Empty(fake.Queries);
    }

    [Fact]
    public void ThePictureQueryBeforeTheIdIsKnownCompletesAtOnceWithoutAQuery()
    {
        var holder = Start();
        var done = 0;
        holder.GetPlayerPhoto(() => done++);
        // No frame is stepped after the call, so the callback must have run inside GetPlayerPhoto.
        Assert.Equal(1, done);
        Assert.Empty(fake.Queries);
    }

    [Fact]
    public void ALoginFetchesTheNameThenThePictureRetryingFailedQueriesWithinTheirCount()
    {
        var texts = new List<(bool, string, string)>();
        var photos = new List<(bool, Sprite?)>();
        Action<bool, string, string> onText = (a, b, c) => texts.Add((a, b, c));
        Action<bool, Sprite?> onPhoto = (a, b) => photos.Add((a, b));
        FBholder.LoadTextEvent += onText;
        FBholder.LoadPhotoEvent += onPhoto;
        // The finally block removes the handlers even when an assertion throws; left on the static
        // events, they would go on receiving calls from other tests.
        try
        {
            fake.FailingQueries = 3;
            var holder = Start();
            // No answer is queued, and the fake then lets the login succeed.
            holder.FBlogin();
            host.Step(3);
            // Three failed name queries, the fourth answered; the rest of the ten return at once.
            Assert.Equal(Enumerable.Repeat(FBholder.NameQuery, 4).Append(FBholder.PictureQuery), fake.Queries);
            Assert.Equal([(true, "Ada", "Byron")], texts);
            Assert.Equal(("42", "Ada"), (holder.playerID, holder.playerFirstName));
            var photo = Assert.Single(photos);
            Assert.True(photo.Item1);
            Assert.Same(FakeLoginProvider.Photo, photo.Item2!.Image);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), photo.Item2.Pivot);
            Assert.True(FBholder.LastSessionLogined);
            // Only one login event: the failed name queries are repeated on their own, without
            // logging in again.
            Assert.Equal([(true, "")], logins);
        }
        finally
        {
            FBholder.LoadTextEvent -= onText;
            FBholder.LoadPhotoEvent -= onPhoto;
        }
    }

    [Fact]
    public void NameQueriesThatAllFailGiveUpAfterTheirCountAndAskForNoPicture()
    {
        fake.FailingQueries = 100;
        var holder = Start();
        holder.FBlogin();
        host.Step(3);
        // Here the first query counts as one of the tries, so the total equals the try count, with
        // no extra attempt as there is for logins.
        Assert.Equal(FBholder.DefaultTryCount, fake.Queries.Count);
        Assert.All(fake.Queries, q => Assert.Equal(FBholder.NameQuery, q));
        // The id comes with the name, and without an id no picture is asked for.
        Assert.Equal(string.Empty, holder.playerID);
    }

    [Fact]
    public void LogoutWaitsUntilTheServiceNoLongerReportsLoggedInThenRaisesItsEventAndCallback()
    {
        var holder = Start();
        holder.FBlogin();
        var logouts = 0;
        Action onLogout = () => logouts++;
        FBholder.LogoutEvent += onLogout;
        try
        {
            fake.LogoutLag = 3;
            var called = 0;
            holder.FBlogOut(() => called++);
            // The stored flag drops as soon as logout is requested, before the service confirms
            // it.
            Assert.False(FBholder.LastSessionLogined);
            for (var i = 0; i < 2; i++)
            {
                // The service's state moves on before the frame in which the holder looks at it.
                // With a lag of 3, two rounds must leave both counters at zero and the third
                // completes the logout.
                fake.Tick();
                host.Step();
                Assert.Equal((0, 0), (logouts, called));
            }
            fake.Tick();
            host.Step();
            Assert.Equal((1, 1), (logouts, called));
            Assert.Contains("IsLogined: False", log);
        }
        finally
        {
            FBholder.LogoutEvent -= onLogout;
        }
    }

    [Fact]
    public void OnAFreshInstallTheLastSessionReadsFalseAndIsWrittenAsZero()
    {
        Start();
        Assert.False(store.HasKey(FBholder.LastSessionKey));
        // The order matters: this read is what writes the zero, so the key must be checked for
        // absence before it.
        Assert.False(FBholder.LastSessionLogined);
        // The default of -1 separates a stored zero from a missing key.
        Assert.Equal(0, store.GetInt(FBholder.LastSessionKey, -1));
        Assert.True(store.HasKey(FBholder.LastSessionKey));
    }

    [Theory]
    [InlineData("Robin", "Robin", null)]
    [InlineData("  Robin Hood  ", "Robin Hood", null)]
    [InlineData("Zoë-Ångström #1", "Zoë-Ångström #1", null)]
    [InlineData("12345678901234567890", "12345678901234567890", null)]
    [InlineData("123456789012345678901", null, "At most 20 characters; this name has 21.")]
    [InlineData("", null, AccountName.EmptyProblem)]
    [InlineData("   ", null, AccountName.EmptyProblem)]
    [InlineData("Rob\tin", null, AccountName.SignsProblem)]
    [InlineData("Rob\nin", null, AccountName.SignsProblem)]
    [InlineData("Rob\u200Bin", null, AccountName.SignsProblem)]
    [InlineData("Rob\U0001F600", null, AccountName.SignsProblem)]
    [InlineData("Rob\u00A0in", null, AccountName.SignsProblem)]
    public void ADisplayNameIsOneToTwentyPrintableCharacters(string typed, string? kept, string? problem)
    {
        // Either the name or the problem is null. Blanks at both ends are cut, so three spaces
        // count as empty, while a tab, a zero-width space, a non-breaking space or an emoji inside
        // the name is refused. Twenty characters pass and twenty-one do not.
        Assert.Equal(kept, AccountName.Check(typed, out var why));
        Assert.Equal(problem, why);
    }
}
