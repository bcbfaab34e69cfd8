using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One reward that the daily reward or the star chest gives: <see cref="ApplyRewardEvent"/> is
/// wired, when the scene is built, to the operations that make it up (coins, lives, a booster
/// pack). The picture and caption show it in the windows.
/// </summary>
public sealed class GameReward
{
    /// <summary>What the reward pays; applying the reward invokes it.</summary>
    public event Action? ApplyRewardEvent;

    /// <summary>The reward's picture in the windows.</summary>
    public Sprite? picture;

    /// <summary>A short text of what it pays, e.g. "20" under a coin.</summary>
    public string caption = string.Empty;

    /// <summary>A longer text of what it pays, e.g. "20 coins".</summary>
    public string description = string.Empty;

    /// <summary>Lives it pays; the windows say when some of them will come as coins.</summary>
    public int lifeCount;

    /// <summary>What the lives of this reward would pay in coins now that they do not fit; null when they fit.</summary>
    public string? LivesNote => lifeCount > 0 ? RewardPayments.LivesNote(lifeCount) : null;

    public void Apply() => ApplyRewardEvent?.Invoke();
}
