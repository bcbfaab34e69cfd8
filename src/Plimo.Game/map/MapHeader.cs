using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The map's header figures: lives (following every change) and the stars earned over all
/// passed levels. The coin balance has its own display.
/// </summary>
public sealed class MapHeader : Component
{
    public Text? livesText;
    public Text? starsText;

    [NonSerialized] private BubblesPlayer? subscribed;

    protected override void Start() => StartRoutine(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        while (BubblesPlayer.Instance == null) yield return null;
        var player = BubblesPlayer.Instance;
        subscribed = player;
        player.ChangeLifeEvent += ShowLives;
        ShowLives(player.Life);
        ShowStars(TotalStars(player));
    }

    /// <summary>The stars of every passed level, as stored.</summary>
    public static int TotalStars(BubblesPlayer player)
    {
        var sum = 0;
        for (var i = 0; i <= player.TopPassedLevel; i++) sum += Math.Clamp(player.GetLevelStars(i), 0, 3);
        return sum;
    }

    private void ShowLives(int lives)
    {
        if (livesText.IsAlive()) livesText.Content = Math.Max(0, lives).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStars(int stars)
    {
        if (starsText.IsAlive()) starsText.Content = stars.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive()) subscribed.ChangeLifeEvent -= ShowLives;
    }
}
