using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The window parts of the rewarded offers: the life shop's free life and the victory window's double coins.</summary>
internal static class AdOfferParts
{
    /// <summary>A line of the life shop like its other offers, whose button plays a card instead of taking coins.</summary>
    public static RewardedLifeOffer FreeLifeLine(Transform offers, float y, float height)
    {
        var line = WindowParts.Box("FreeLifeOffer", offers, new Vector2(0f, y), new Vector2(780f, height));
        var plate = WindowParts.Sliced(line.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(0.93f, 0.84f, 0.68f);
        plate.RaycastTarget = false;
        WindowParts.Picture("Icon", line.Transform, GameArt.Heart, new Vector2(-300f, 8f), new Vector2(140f, 140f)).PreserveAspect = true;
        WindowTemplates.OfferWords(line.Transform, height, "Free life", "Watch a Plimo card to its end for one life.");
        var watch = WindowParts.TextButton("WatchButton", line.Transform, "Watch", GameArt.ButtonBlue, new Vector2(250f, 0f), new Vector2(220f, 130f));
        var offer = line.GameObject.AddComponent<RewardedLifeOffer>();
        offer.watchButton = watch;
        offer.ad = line.GameObject.AddComponent<ShowRewardedAd>();
        offer.ad.adName = RewardedNames.Life;
        return offer;
    }

    /// <summary>The victory window's button that doubles the level's coins for a card watched to its end.</summary>
    public static DoubleCoinsOffer DoubleCoins(Transform panel, Vector2 position)
    {
        var watch = WindowParts.TextButton("DoubleCoinsButton", panel, "Watch a card: +0 coins", GameArt.ButtonBlue, position, new Vector2(600f, 110f));
        WindowParts.Picture("Coin", watch.Transform, GameArt.Coin, new Vector2(-250f, 6f), new Vector2(70f, 70f));
        var label = watch.GameObject.Transform.Find("Label")!.GameObject;
        var labelRt = label.GetComponent<RectTransform>()!;
        labelRt.AnchoredPosition = new Vector2(40f, 6f);
        labelRt.SizeDelta = new Vector2(470f, 80f);
        var offer = watch.GameObject.AddComponent<DoubleCoinsOffer>();
        offer.watchButton = watch;
        offer.captionText = label.GetComponent<Text>();
        offer.ad = watch.GameObject.AddComponent<ShowRewardedAd>();
        offer.ad.adName = RewardedNames.Coins;
        return offer;
    }
}
