using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The object catalogue's templates and pictures, built in code and found by the names the
/// content files use ("cell", "bubble.red", "overlay.ice", ...). Other parts of the game add
/// their own templates with <see cref="Register"/>.
/// </summary>
public sealed class Catalogue : ITemplateCatalog
{
    public const float BubbleRadius = 0.4f;

    /// <summary>The six shooter colours, in catalogue order (ids 10 to 15).</summary>
    public static readonly string[] ColourNames = { "red", "blue", "green", "yellow", "purple", "orange" };

    /// <summary>What the player sees of each of those colours, in the same order (the names above are the content's ids).</summary>
    public static readonly string[] ColourTitles = ["Red", "Yellow", "Green", "Blue", "Purple", "Cyan"];

    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public Catalogue()
    {
        var burst = CatalogueAnimations.Burst("anim.burst", 0.3f, 1.6f);
        Register("anim.burst", burst);
        Register("anim.hit", CatalogueAnimations.Burst("anim.hit", 0.2f, 1.25f));
        var fish = CatalogueAnimations.FishSwim("fish.swim", GameArt.Fish(0));
        Register("fish.swim", fish);
        var flyer = CatalogueAnimations.ScoreFlyer("flyer.score");
        Register("flyer.score", flyer.GameObject);

        Register("cell", CatalogueBubbles.Cell(BubbleRadius));
        for (var i = 0; i < ColourNames.Length; i++)
        {
            // Each colour pops in a light tint of its own, so a popping group reads as that group.
            var tint = ArtColor.Lighten(BubbleArt.BaseColour(i), 0.35f) with { A = 0.95f };
            var pop = CatalogueAnimations.Burst("anim.burst." + ColourNames[i], 0.3f, 1.6f, tint);
            Register("anim.burst." + ColourNames[i], pop);
            Register("bubble." + ColourNames[i], CatalogueBubbles.Colour("bubble." + ColourNames[i], i, BubbleRadius, pop).GameObject);
        }
        Register("bubble.stone", CatalogueBubbles.Protected("bubble.stone", 1, 1, Match.NotMatch, BubbleRadius, burst, templates["anim.hit"]).GameObject);
        Register("bubble.steel", CatalogueBubbles.Protected("bubble.steel", 0, 2, Match.ById, BubbleRadius, burst, templates["anim.hit"]).GameObject);
        Register("bubble.fish", CatalogueBubbles.Fish("bubble.fish", BubbleRadius, fish).GameObject);
        Register("overlay.ice", CatalogueBubbles.Overlay("overlay.ice", 0, templates["anim.hit"]).GameObject);
        Register("overlay.chain", CatalogueBubbles.Overlay("overlay.chain", 1, templates["anim.hit"]).GameObject);
        foreach (var t in templates.Values)
        {
            if (t.GetComponent<MainObject>() is { withScore: true } mo) mo.scoreFlyerPrefab = flyer;
        }
        foreach (var (name, booster) in CatalogueBoosters.Build(BubbleRadius)) Register(name, booster.GameObject);

        RegisterSprite("selector", GameArt.Selector);
        RegisterSprite("cell", GameArt.Cell);
        for (var i = 0; i < GameArt.BackgroundCount; i++) RegisterSprite("background." + i, GameArt.Background(i));
    }

    /// <summary>Adds or replaces a template under a name.</summary>
    public void Register(string name, SceneObject template) => templates[name] = template;

    public void RegisterSprite(string name, Sprite sprite) => sprites[name] = sprite;

    public SceneObject? Find(string name) => templates.TryGetValue(name, out var t) && t.IsAlive() ? t : null;

    public Sprite? FindSprite(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        // A template's own picture serves where a picture is asked for by a template's name.
        return Find(name)?.GetComponent<SpriteRenderer>()?.Sprite;
    }

}
