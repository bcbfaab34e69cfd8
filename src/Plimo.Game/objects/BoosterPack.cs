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
}
