using System.Globalization;
using System.Numerics;

namespace Plimo.Desktop;

/// <summary>Turns its object, and optionally breathes its scale.</summary>
public sealed class ShowcaseSpin : Component
{
    private Vector3 baseScale;
    private float phase;

    public float DegreesPerSecond { get; set; }

    public float PulseAmount { get; set; }

    protected override void Start() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        var dt = Plimo.Engine.Engine.Current.Time.DeltaTime;
        if (DegreesPerSecond != 0) Transform.LocalRotation += DegreesPerSecond * dt;
        if (PulseAmount != 0)
        {
            phase += dt * MathF.Tau * 0.8f;
            Transform.LocalScale = baseScale * (1f + PulseAmount * MathF.Sin(phase));
        }
    }
}

/// <summary>A ball under gravity that bounces on a floor, losing some speed each time.</summary>
public sealed class ShowcaseFall : Component
{
    private float velocity;
    private float startY;

    public float FloorY { get; set; }

    public float Gravity { get; set; } = 18f;

    public float Bounciness { get; set; } = 0.72f;

    protected override void Start() => startY = Transform.Position.Y;

    protected override void Update()
    {
        var dt = Plimo.Engine.Engine.Current.Time.DeltaTime;
        var p = Transform.Position;
        velocity -= Gravity * dt;
        p.Y += velocity * dt;
        if (p.Y <= FloorY)
        {
            p.Y = FloorY;
            velocity = -velocity * Bounciness;
            // Once it has settled, drop it again from the top so the scene keeps moving.
            if (MathF.Abs(velocity) < 1.2f)
            {
                velocity = 0;
                p.Y = startY;
            }
        }
        Transform.Position = p;
    }
}

/// <summary>
/// A world-space button: lighter while the mouse is over it, darker while pressed, and a
/// click (press and release over it) counts up on its label.
/// </summary>
public sealed class ShowcaseButton : Component
{
    public static readonly Color Normal = Color.FromBytes(245, 150, 40);
    public static readonly Color Hover = Color.FromBytes(255, 200, 110);
    public static readonly Color Pressed = Color.FromBytes(190, 95, 20);

    private bool pressedInside;

    public SpriteRenderer? Target { get; set; }

    public TextMesh? Label { get; set; }

    public int Clicks { get; private set; }

    public event Action<int>? ClickedEvent;

    protected override void Update()
    {
        var target = Target;
        var camera = Camera.Main;
        if (!target.IsAlive() || !camera.IsAlive()) return;
        var input = Plimo.Engine.Engine.Current.Input;
        var world = camera!.ScreenToWorldPoint(input.PointerPosition);
        var size = target!.WorldSize;
        var centre = Transform.Position;
        var inside = MathF.Abs(world.X - centre.X) <= size.X / 2 && MathF.Abs(world.Y - centre.Y) <= size.Y / 2;

        if (input.PointerPressed) pressedInside = inside;
        if (input.PointerReleased)
        {
            if (pressedInside && inside) Click();
            pressedInside = false;
        }
        target.Color = pressedInside && input.PointerHeld && inside ? Pressed : inside ? Hover : Normal;
    }

    private void Click()
    {
        Clicks++;
        if (Label.IsAlive()) Label!.Text = string.Create(CultureInfo.InvariantCulture, $"Pressed {Clicks}");
        ClickedEvent?.Invoke(Clicks);
    }
}

/// <summary>Shows the frames per second, refreshed twice a second.</summary>
public sealed class ShowcaseFrameRate : Component
{
    private float elapsed;
    private int frames;

    public TextMesh? Target { get; set; }

    protected override void Update()
    {
        elapsed += Plimo.Engine.Engine.Current.Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f) return;
        if (Target.IsAlive()) Target!.Text = string.Create(CultureInfo.InvariantCulture, $"{frames / elapsed:0} fps");
        elapsed = 0;
        frames = 0;
    }
}
