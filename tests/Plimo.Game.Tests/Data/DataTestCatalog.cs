/*
 * Builds a small in-memory set of templates and blank sprites so that game data can be loaded
 * without the real scenes. The constructor fills two dictionaries keyed by name, and Find and
 * FindSprite only read them, answering null for an unknown name. Bubble, Protected and Add build
 * on one another: Add creates and registers the object, Bubble sets its flags, Protected gives it
 * hit pictures.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests.Data;

/// <summary>
/// Stands in for the scene code's templates: every name content/game.json uses, with the
/// flags the loader relies on (colours load into the shooter, the fish is a target).
/// </summary>
internal sealed class DataTestCatalog : ITemplateCatalog
{
    private readonly Dictionary<string, SceneObject> templates = new();
    private readonly Dictionary<string, Sprite> sprites = new();

    public DataTestCatalog()
    {
        foreach (var colour in new[] { "red", "blue", "green", "yellow", "purple", "orange" })
        {
            Bubble("bubble." + colour, shoot: true, target: false);
        }
        Protected(Bubble("bubble.stone", shoot: false, target: false), pictures: 1);
        Protected(Bubble("bubble.steel", shoot: false, target: false), pictures: 2);
        Bubble("bubble.fish", shoot: false, target: true);
        Add<OverlayObject>("overlay.ice").canUseAsTarget = true;
        Add<OverlayObject>("overlay.chain").canUseAsTarget = true;
        Add<BoosterFunc>("booster.eye");
        Add<BoosterFunc>("booster.fireball");
        Add<BoosterFunc>("booster.multicolor");
        // These two need no component, so they are registered directly and not through Add.
        templates["cell"] = SceneObject.CreateTemplate("cell");
        templates["window.story"] = SceneObject.CreateTemplate("window.story");
        foreach (var name in new[] { "background.0", "background.1", "background.2", "background.3", "background.4", "background.5", "selector" })
        {
            sprites[name] = Sprite.FromImage(new PixelImage(4, 4), name: name);
        }
    }

    public MainObject Bubble(string name, bool shoot, bool target)
    {
        var m = Add<MainObject>(name);
        m.canUseAsShootBubbles = shoot;
        m.canUseAsTarget = target;
        return m;
    }

    /// <summary>A protected bubble survives one hit per picture, as the shipped stone and steel do.</summary>
    private static void Protected(MainObject m, int pictures)
    {
        m.isDestroyable = true;
        // The pictures take the object's name plus an index, so two pictures for bubble.steel end
        // in 0 and 1.
        m.protectionStateImages = Enumerable.Range(0, pictures).Select(i => Sprite.FromImage(new PixelImage(4, 4), name: m.GameObject.Name + i)).ToArray();
    }

    public T Add<T>(string name) where T : Component, new()
    {
        var go = SceneObject.CreateTemplate(name);
        // The indexer replaces an earlier template of the same name, where Dictionary.Add would
        // throw.
        templates[name] = go;
        return go.AddComponent<T>();
    }

    public SceneObject? Find(string name) => templates.GetValueOrDefault(name);

    public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);
}
