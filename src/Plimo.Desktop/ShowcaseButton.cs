/*
 * Each Update maps the pointer into world space, tests it against a box of Target's world size
 * centred on this object, and derives press state, clicks and tint from the result. Nothing
 * happens while Target or the main camera is missing. Click raises the count before it updates the
 * optional label and notifies listeners.
 */
using System.Globalization;

namespace Plimo.Desktop;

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
        var input = GameEngine.Current.Input;
        var world = camera!.ScreenToWorldPoint(input.PointerPosition);
        var size = target!.WorldSize;
        var centre = Transform.Position;
        var inside = MathF.Abs(world.X - centre.X) <= size.X / 2 && MathF.Abs(world.Y - centre.Y) <= size.Y / 2;

        // Press is handled before release, so both arriving in one frame still count as a click.
        if (input.PointerPressed) pressedInside = inside;
        if (input.PointerReleased)
        {
            if (pressedInside && inside) Click();
            pressedInside = false;
        }
        // Dragging off a held button restores Normal, and dragging back shows Pressed again.
        target.Color = pressedInside && input.PointerHeld && inside ? Pressed : inside ? Hover : Normal;
    }

    private void Click()
    {
        Clicks++;
        if (Label.IsAlive()) Label!.Text = string.Create(CultureInfo.InvariantCulture, $"Pressed {Clicks}");
        ClickedEvent?.Invoke(Clicks);
    }
}
