/*
 * Counts frames until at least half a second of unscaled time has passed, then shows their average
 * rate and starts over.
 */
using System.Globalization;

namespace Plimo.Desktop;

/// <summary>Shows the frames per second, refreshed twice a second.</summary>
public sealed class ShowcaseFrameRate : Component
{
    private float elapsed;
    private int frames;

    public TextMesh? Target { get; set; }

    protected override void Update()
    {
        elapsed += GameEngine.Current.Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f) return;
        // 31 frames in 0.52 seconds show 60 fps.
        if (Target.IsAlive()) Target!.Text = string.Create(CultureInfo.InvariantCulture, $"{frames / elapsed:0} fps");
        elapsed = 0;
        frames = 0;
    }
}
