namespace Plimo;

/// <summary>
/// An ad the player chooses to watch for a reward; <see cref="EarnedReward"/> is raised only
/// when it has been watched to its end, <see cref="Closed"/> whenever it goes away.
/// </summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action<AdReward>? EarnedReward;

    event Action? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}
