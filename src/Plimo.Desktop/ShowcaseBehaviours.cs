/*
 * Holds the small per-frame components that bring the showcase to life: a spinner, a re-dropping
 * ball, a clickable button and a frame counter. Two of them record their object's transform in
 * Start, so position and scale must be set before that runs. All read time or input from the
 * current engine in Update, and those that act on another component check that it is alive first.
 */
using System.Globalization;
using System.Numerics;

namespace Plimo.Desktop;

/// <summary>Turns its object, and optionally breathes its scale.</summary>
public sealed class ShowcaseSpin : Component
{
    /// <summary>
    /// The scale found in Start. Each pulse is computed from it and not from the current scale, so
    /// the size does not drift.
    /// </summary>
    private Vector3 baseScale;
    private float phase;

    public float DegreesPerSecond { get; set; }

    public float PulseAmount { get; set; }

    protected override void Start() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        var dt = Plimo.Engine.GameEngine.Current.Time.DeltaTime;
        if (DegreesPerSecond != 0) Transform.LocalRotation += DegreesPerSecond * dt;
        if (PulseAmount != 0)
        {
            // Advances 0.8 of a full cycle per second, so one breath takes 1.25 seconds. A
            // PulseAmount of 0.08 swings the scale between 0.92 and 1.08 of its base.
            phase += dt * MathF.Tau * 0.8f;
            Transform.LocalScale = baseScale * (1f + PulseAmount * MathF.Sin(phase));
        }
    }
}

/// <summary>Drops its rigid body again from where it started once it has come to rest.</summary>
public sealed class ShowcaseDrop : Component
{
    private Vector3 start;
    private float still;

    protected override void Start() => start = Transform.Position;

    protected override void Update()
    {
        var body = GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;
        // Sums the time spent slower than about 0.22 units per second (the square root of 0.05).
        // Any faster frame resets it, so the brief halt at the top of a bounce does not count as
        // rest.
        still = body.Velocity.LengthSquared() < 0.05f ? still + Plimo.Engine.GameEngine.Current.Time.DeltaTime : 0f;
        // A body the physics has put to sleep is dropped again at once, without waiting for the
        // 0.6 seconds.
        if (still < 0.6f && !body.IsSleeping) return;
        still = 0;
        Transform.Position = start;
        body.Velocity = Vector2.Zero;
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
        var input = Plimo.Engine.GameEngine.Current.Input;
        var world = camera!.ScreenToWorldPoint(input.PointerPosition);
        var size = target!.WorldSize;
        var centre = Transform.Position;
        var inside = MathF.Abs(world.X - centre.X) <= size.X / 2 && MathF.Abs(world.Y - centre.Y) <= size.Y / 2;

        // Remembers where the press began, so dragging onto the button and releasing there is not
        // a click.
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
        elapsed += Plimo.Engine.GameEngine.Current.Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f) return;
        // Divides by the time really elapsed, which can overshoot half a second: 33 frames in 0.55
        // seconds show as 60.
        if (Target.IsAlive()) Target!.Text = string.Create(CultureInfo.InvariantCulture, $"{frames / elapsed:0} fps");
        elapsed = 0;
        frames = 0;
    }
}
