using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The catalogue's boosters: the eye, the fireball and the rainbow (multicolour) bubble, each
/// with its looks, landing blast and sound, its starting stock, its footer button and the
/// booster shop that button opens when the stock is out.
/// </summary>
public static class CatalogueBoosters
{
    /// <summary>Stock of each booster for a new player: enough to try each in the first levels.</summary>
    public const int StartCount = 2;

    /// <summary>Boosters in a pack of the shop.</summary>
    public const int PackCount = 3;

    /// <summary>
    /// Coin prices of the packs, in kind order, set with the economy model (docs/economy.md): the
    /// welcome coins buy about five, and a typical player's play pays for one every day or two.
    /// The eye, an aiming aid, costs less than the two that take bubbles by themselves.
    /// </summary>
    public static readonly int[] PackPrices = [120, 150, 150];

    /// <summary>The templates by their catalogue names, in kind order.</summary>
    public static IReadOnlyList<(string Name, BoosterFunc Booster)> Build(float radius)
    {
        var eye = Shell<BoosterFuncEye>("booster.eye", 0, radius, "Eye");
        // Aiming through the eye shows the whole path, even after a bounce, the ring on the cell
        // where the shot lands and the rings on the group it pops; no other shot shows those.
        var eyeShot = eye.GetComponent<ShootBubble>()!;
        eyeShot.completeShootLine = true;
        (eyeShot.showFreeTargetSelector, eyeShot.showShootAreaSelector) = (true, true);
        BoosterFunc[] kinds = [eye, Shell<BoosterFuncFireball>("booster.fireball", 1, radius, "Fireball"), Shell<BoosterFuncMulticolor>("booster.multicolor", 2, radius, "Rainbow")];
        string[] blurbs = ["Shows where your shot lands and what it pops", "Burns the column above the bubble it hits", "Every colour at once: takes each group it touches"];

        var offers = new List<WindowTemplates.BoosterOffer>();
        for (var i = 0; i < kinds.Length; i++) offers.Add(new WindowTemplates.BoosterOffer(new BoosterPack(kinds[i], PackCount), PackPrices[i], blurbs[i]));
        var button = HudFooter.BoosterButton(WindowTemplates.BoosterShop(offers));
        foreach (var b in kinds) b.footerBrefab = button;
        return kinds.Select(b => (b.GameObject.Name, b)).ToList();
    }

    private static T Shell<T>(string name, int kind, float radius, string displayName) where T : BoosterFunc, new()
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Booster(kind);
        sr.SortingOrder = SortingOrder.Booster;
        var coll = go.AddComponent<CircleCollider>();
        coll.Radius = radius;
        coll.IsTrigger = true;
        // Like a plain bubble, a booster marks only the bubble it will strike; the eye adds the rest.
        var shot = go.AddComponent<ShootBubble>();
        (shot.showFreeTargetSelector, shot.showShootAreaSelector) = (false, false);
        var booster = go.AddComponent<T>();
        booster.displayName = displayName;
        booster.startCount = StartCount;
        booster.GuiObjectImage = GameArt.BoosterIcon(kind);
        booster.applyAnimPrefab = CatalogueAnimations.Burst(name + ".blast", 0.45f, 2.1f, Color.White, GameArt.BoosterBlast(kind), SortingOrder.BoosterExplode);
        booster.applyClip = SoundBank.Booster(kind);
        return booster;
    }
}
