using Plimo.Engine;

namespace Plimo;

/// <summary>The map's cards: the tips strip along the bottom and a full-screen card on every third return to the map.</summary>
internal static class MapSceneAds
{
    public const int StartsPerCard = 3;

    /// <summary>Seconds after the map starts before its card shows: the map is seen first.</summary>
    public const float CardDelay = 0.6f;

    public static void Add()
    {
        var obj = new SceneObject("MapAds");
        obj.AddComponent<BannerControl>().banner = BannerState.Show;
        var card = obj.AddComponent<ShowInterstitialAd>();
        card.startsPerShow = StartsPerCard;
        card.showOnFirstStart = false;
        card.delay = CardDelay;
        card.OnValidate();
    }
}
