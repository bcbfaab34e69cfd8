using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The map's header figure of the stars earned over all passed levels. The lives and the coin
/// balance have their own displays.
/// </summary>
public sealed class MapHeader : Component
{
    public Text? starsText;

    protected override void Start() => StartRoutine(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        while (BubblesPlayer.Instance == null) yield return null;
        ShowStars(TotalStars(BubblesPlayer.Instance));
    }

    /// <summary>The stars of every passed level, as stored.</summary>
    public static int TotalStars(BubblesPlayer player)
    {
        var sum = 0;
        for (var i = 0; i <= player.TopPassedLevel; i++) sum += Math.Clamp(player.GetLevelStars(i), 0, 3);
        return sum;
    }

    private void ShowStars(int stars)
    {
        if (starsText.IsAlive()) starsText.Content = stars.ToString(CultureInfo.InvariantCulture);
    }
}
