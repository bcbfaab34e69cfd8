/*
 * Writes one goal's progress into a text as "collected/to collect", and does nothing while no text
 * is set.
 */
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>One goal counter of the header: an icon and "collected/to collect".</summary>
public sealed class GUIObjectTargetHelper : Component
{
    public Image? icon;
    public Text? countText;

    public void SetData(int collected, int toCollect)
    {
        if (!countText.IsAlive()) return;
        // The collected number is capped at the goal, so 7 collected of 5 reads "5/5".
        countText.Content = Math.Min(collected, toCollect).ToString(CultureInfo.InvariantCulture) + "/"
            + toCollect.ToString(CultureInfo.InvariantCulture);
    }

    public string Shown => countText.IsAlive() ? countText.Content : string.Empty;
}
