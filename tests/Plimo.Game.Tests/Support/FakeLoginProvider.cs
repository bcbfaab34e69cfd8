using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// An account service a test scripts: reachable or not, and for each login attempt the next
/// scripted answer (logged in when none is left); profile queries fail while
/// <see cref="FailingQueries"/> counts down. It counts every call.
/// </summary>
internal sealed class FakeLoginProvider : ILoginProvider
{
    public static readonly PixelImage Photo = new(128, 128);

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; set; }

    public bool IsReachable { get; set; } = true;

    /// <summary>Answers of the next login attempts, the first first.</summary>
    public Queue<LoginResult> Answers { get; } = new();

    public int FailingQueries { get; set; }

    /// <summary>Frames the service still reports logged in after a logout (counted by <see cref="Tick"/>).</summary>
    public int LogoutLag { get; set; }

    public int Logins { get; private set; }

    public List<string> Queries { get; } = new();

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        Logins++;
        var answer = Answers.Count > 0 ? Answers.Dequeue() : LoginResult.Success;
        IsLoggedIn = answer == LoginResult.Success;
        callback(answer);
    }

    public void LogOut()
    {
        if (LogoutLag == 0) IsLoggedIn = false;
    }

    /// <summary>One frame of the service: a lagging logout comes through when its frames are up.</summary>
    public void Tick()
    {
        if (LogoutLag > 0 && --LogoutLag == 0) IsLoggedIn = false;
    }

    public void Query(string query, Action<QueryResult> callback)
    {
        Queries.Add(query);
        if (FailingQueries > 0)
        {
            FailingQueries--;
            callback(QueryResult.Failure("timed out"));
            return;
        }
        if (query == FBholder.PictureQuery) callback(QueryResult.Picture(Photo));
        else callback(QueryResult.Text(new Dictionary<string, string> { ["first_name"] = "Ada", ["last_name"] = "Byron", ["id"] = "42" }));
    }

    public void GetAppLink(Action<string?> callback) => callback(null);
}
