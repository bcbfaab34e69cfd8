/*
 * Builds the demo scene by creating its visible objects through the Sprite and Text helpers, which
 * place them at z 0 and return the renderer or text, and then adding the behaviour they need.
 * Movement, the ball's reset, button input and the frame counter run afterwards in those
 * components' own updates. Sizes rest on the pixels per unit chosen in ShowcaseArt, so scales,
 * collider sizes and positions have to be changed together with it.
 */
using System.Numerics;

namespace Plimo.Desktop;

/// <summary>
/// A small scene that exercises the engine on the window until the game's scenes take over:
/// a camera, overlapping tinted circles in sorting order, a spinning and a pulsing sprite,
/// world text, a ball bouncing under physics, and a button that reacts to the mouse.
/// Places and colours are fixed so the screenshot test can find them.
/// </summary>
public static class ShowcaseScene
{
    public static readonly Color Background = Color.FromBytes(24, 32, 58);
    public static readonly Color Red = Color.FromBytes(235, 60, 60);
    public static readonly Color Green = Color.FromBytes(60, 205, 90);
    public static readonly Color Blue = Color.FromBytes(60, 110, 240);
    public static readonly Color Gem = Color.FromBytes(250, 210, 50);
    public static readonly Color Pulse = Color.FromBytes(210, 80, 220);
    public static readonly Color Ball = Color.FromBytes(80, 220, 230);
    public static readonly Color Floor = Color.FromBytes(120, 130, 150);

    /// <summary>
    /// Neighbouring circles are about 1.62 units apart and 2.4 wide, so green overlaps both others,
    /// while red and blue, 3 units apart, do not touch.
    /// </summary>
    public static readonly Vector2 RedAt = new(-1.5f, 2.4f);
    public static readonly Vector2 GreenAt = new(0f, 3f);
    public static readonly Vector2 BlueAt = new(1.5f, 2.4f);
    public static readonly Vector2 GemAt = new(-2.3f, -1.4f);
    public static readonly Vector2 PulseAt = new(0f, -1.4f);
    public static readonly Vector2 TitleAt = new(0f, 6.3f);
    public static readonly Vector2 ButtonAt = new(0f, -5.6f);
    public const float BallX = 2.3f;
    /// <summary>
    /// Height of the floor's top edge: Build centres the 0.3 high block 0.15 lower, at -3.75.
    /// </summary>
    public const float FloorY = -3.6f;

    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static ShowcaseButton Build(GameEngine engine)
    {
        _ = engine;
        var art = ShowcaseArt.Build();

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Background;

        Circle("Red", art, RedAt, Red, 1);
        Circle("Green", art, GreenAt, Green, 2);
        Circle("Blue", art, BlueAt, Blue, 3);

        var gem = Sprite("Gem", art.Gem, GemAt, Gem, 4);
        gem.GameObject.AddComponent<ShowcaseSpin>().DegreesPerSecond = 90f;

        var pulse = Sprite("Pulse", art.Circle, PulseAt, Pulse, 4);
        // Set before ShowcaseSpin is added, because its Start takes the current scale as the base;
        // the pulse then swings between 0.46 and 0.54.
        pulse.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        pulse.GameObject.AddComponent<ShowcaseSpin>().PulseAmount = 0.08f;

        // A static floor (a collider without a body) and a bouncing ball under gravity.
        var floor = Sprite("Floor", art.Block, new Vector2(BallX, FloorY - 0.15f), Floor, 1);
        floor.Transform.LocalScale = new Vector3(2.2f, 0.3f, 1f);
        // The block picture is 24 pixels at 24 per unit, so a unit box matches it before scaling.
        floor.GameObject.AddComponent<BoxCollider>().Size = Vector2.One;

        var ball = Sprite("Ball", art.Circle, new Vector2(BallX, -0.3f), Ball, 5);
        ball.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        // Half the circle picture's 2.4 units; with the 0.3 scale the ball's radius is 0.36, so it
        // rests with its centre near -3.24.
        ball.GameObject.AddComponent<CircleCollider>().Radius = 1.2f;
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.SharedMaterial = new PhysicsMaterial(bounciness: 0.75f, friction: 0.2f);
        // Sends the ball back to its starting place once it rests; without it the bouncing would
        // stop for good.
        ball.GameObject.AddComponent<ShowcaseDrop>();

        Text("Title", "Plimo", TitleAt, 1.3f, Color.White, bold: true, order: 10);
        Text("Subtitle", "engine showcase", TitleAt + new Vector2(0, -1.05f), 0.45f, Color.FromBytes(190, 200, 225), bold: false, order: 10);
        Text("Caption", "sorting order: red < green < blue", new Vector2(0, 0.6f), 0.36f, Color.FromBytes(170, 180, 205), bold: false, order: 10);

        var button = Sprite("Button", art.Button, ButtonAt, ShowcaseButton.Normal, 20);
        // One order above the button's 20, so the text is drawn over it.
        var label = Text("Button Label", "Press me", ButtonAt, 0.5f, Color.FromBytes(40, 24, 8), bold: true, order: 21);
        var b = button.GameObject.AddComponent<ShowcaseButton>();
        b.Label = label;
        // The button measures and tints this renderer, and its Update does nothing while Target is
        // unset.
        b.Target = button;

        // Stays empty until the counter's first half second has passed.
        var fps = Text("Frame Rate", "", new Vector2(0, -7.5f), 0.32f, Color.FromBytes(140, 150, 175), bold: false, order: 10);
        fps.GameObject.AddComponent<ShowcaseFrameRate>().Target = fps;
        return b;
    }

    private static void Circle(string name, ShowcaseSprites art, Vector2 at, Color color, int order)
        => Sprite(name, art.Circle, at, color, order);

    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector2 at, Color color, int order)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    private static TextMesh Text(string name, string text, Vector2 at, float size, Color color, bool bold, int order)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.Bold = bold;
        t.SortingOrder = order;
        return t;
    }
}
