using Plimo.Engine;

namespace Plimo;

/// <summary>A number of one booster, as a shop offer, a reward or a gift hands it over.</summary>
public sealed class BoosterPack : BaseScriptable
{
    public BoosterFunc? boosterFunc;
    public int count;

    public BoosterPack()
    {
    }

    public BoosterPack(BoosterFunc? boosterFunc, int count)
    {
        this.boosterFunc = boosterFunc;
        this.count = count;
        Name = (boosterFunc?.displayName ?? "booster") + " x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Adds the pack's count to its booster's stock; nothing without a pack or a booster.</summary>
    public static void HandOver(BoosterPack? pack)
    {
        if (pack?.boosterFunc is { } booster && booster.IsAlive()) booster.AddCount(pack.count);
    }
}
