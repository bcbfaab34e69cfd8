/*
 * Runs the showcase scene without a window: a GameHost steps the engine on a HeadlessPlatform, and
 * the tests read the draw list, the button's state and the ball's physics body directly. Input
 * goes into the platform first and takes effect on a later Step, so each change is followed by a
 * step before it is checked. The last test needs no scene and covers the conversion of float sound
 * samples to 16 bits.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void Circles_are_drawn_in_sorting_order_with_their_tints()
    {
        using var host = new GameHost(new HeadlessPlatform());
        ShowcaseScene.Build(host.Engine);
        host.Step(2);

        var quads = host.Engine.DrawList.OfKind(DrawKind.Quad);
        var tints = quads.Select(q => q.Tint).ToList();
        // Quads are listed in the order they are drawn, so a later tint covers an earlier one
        // where circles overlap.
        Assert.True(tints.IndexOf(ShowcaseScene.Red) < tints.IndexOf(ShowcaseScene.Green), string.Join(", ", tints));
        Assert.True(tints.IndexOf(ShowcaseScene.Green) < tints.IndexOf(ShowcaseScene.Blue));
        Assert.Equal(ShowcaseScene.Background, host.Engine.DrawList.Background);
        Assert.Contains(host.Engine.DrawList.OfKind(DrawKind.Text), t => t.Text == "Plimo");
        // Every sprite shares one atlas, so the window never switches textures between them.
        Assert.Single(quads.Select(q => q.Image!.Id).Distinct());
    }

    [Fact]
    public void Button_lights_under_the_mouse_and_counts_clicks_made_on_it()
    {
        var platform = new HeadlessPlatform();
        using var host = new GameHost(platform);
        var button = ShowcaseScene.Build(host.Engine);
        host.Step();
        var camera = Camera.Main!;
        // The camera supplies the screen points, so the test keeps working if the window size or
        // the scale changes.
        var over = camera.WorldToScreenPoint(new Vector3(ShowcaseScene.ButtonAt, 0));
        var away = camera.WorldToScreenPoint(new Vector3(0, 0, 0));

        platform.PointerMove(over);
        host.Step();
        Assert.Equal(ShowcaseButton.Hover, button.Target!.Color);

        platform.PointerDown(over);
        host.Step();
        Assert.Equal(ShowcaseButton.Pressed, button.Target.Color);
        platform.PointerUp(over);
        // The click counts on release, so the counter and label are read only after this step.
        host.Step();
        Assert.Equal((1, "Pressed 1"), (button.Clicks, button.Label!.Text));

        // Pressed on the button but released elsewhere: no click.
        platform.PointerDown(over);
        platform.PointerMove(away);
        platform.PointerUp(away);
        // The platform hands out its queued pointer events one per frame, so the press, the move
        // and the release need three steps.
        host.Step(3);
        Assert.Equal(1, button.Clicks);
        Assert.Equal(ShowcaseButton.Normal, button.Target.Color);
    }

    [Fact]
    public void Ball_falls_onto_the_floor_and_bounces_back_up()
    {
        using var host = new GameHost(new HeadlessPlatform());
        ShowcaseScene.Build(host.Engine);
        host.Step();
        var body = host.Engine.Scenes.ActiveScene.FindObject("Ball")!.GetComponent<Rigidbody>()!;
        var lowest = float.MaxValue;
        var roseAfterFalling = false;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            // Upward speed counts only once the ball has been within 0.5 of the floor, so a rise
            // before the fall is not taken for a bounce.
            if (lowest < ShowcaseScene.FloorY + 0.5f && body.Velocity.Y > 0.5f) roseAfterFalling = true;
        }
        // Ball radius 0.36 above the floor's top surface, with a little slack for contact.
        Assert.InRange(lowest, ShowcaseScene.FloorY + 0.25f, ShowcaseScene.FloorY + 0.5f);
        Assert.True(roseAfterFalling, "the ball did not bounce");
    }

    [Fact]
    public void Float_samples_become_clipped_16_bit_pcm()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity];
        var pcm = new short[samples.Length];
        RaylibAudioDevice.ToPcm16(samples, pcm);
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 is 16383.5 and
        // rounds to 16384; 2 and -3 are clipped, while NaN and infinity become silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 0 }, pcm);
    }
}
