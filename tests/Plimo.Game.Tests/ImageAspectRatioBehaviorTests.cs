/*
 * Checks how ImageAspectRatioBehavior turns the screen's width / height into a scale, a position
 * and a picture, using a table of breakpoints. Most tests set the headless platform's screen size,
 * build a framed object with a table, step a frame so the behaviour applies it, and read the
 * transform and sprite. Scale and position are interpolated between two breakpoints, or
 * extrapolated past the ends, while the picture comes from the nearer one. AppliedCount tells a
 * fresh application from a frame that changed nothing.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class ImageAspectRatioBehaviorTests : IDisposable
{
    /// <summary>
    /// The two pictures differ in size, 4 by 8 and 6 by 6, so a test of native size can tell them
    /// apart.
    /// </summary>
    private static readonly Sprite spriteA = Sprite.FromImage(new PixelImage(4, 8), 100f, "A");
    private static readonly Sprite spriteB = Sprite.FromImage(new PixelImage(6, 6), 100f, "B");

    private readonly HeadlessPlatform platform = new();
    private readonly GameHost host;

    public ImageAspectRatioBehaviorTests() => host = new GameHost(platform);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The table and the picture switch are set before the step, so the component's first frame
    /// already sees them. The screen size must be set before this call to count in that frame.
    /// </summary>
    private ImageAspectRatioBehavior Make(bool sprites, params RatioToImage[] table)
    {
        var obj = new SceneObject("framed");
        obj.AddComponent<SpriteRenderer>();
        var b = obj.AddComponent<ImageAspectRatioBehavior>();
        b.ratios = [.. table];
        b.updateSprites = sprites;
        host.Step();
        return b;
    }

    public static TheoryData<int, int, float, string> Screens => new()
    {
        // screen, expected scale and picture for the table (0.5, 1, A), (0.75, 1.2, B)
        { 1080, 1920, 1.05f, "A" },
        { 1536, 2048, 1.2f, "B" },
        { 900, 2000, 0.96f, "A" },   // 0.45: below the table, extrapolated from its first pair
        { 1250, 2000, 1.1f, "B" },   // 0.625, exactly halfway: the upper picture
        { 2000, 1000, 2.2f, "B" },   // 2.0: far past the end, extrapolated
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScaleAndPictureFollowTheTwoNearestBreakpoints(int w, int h, float scale, string picture)
    {
        platform.ScreenSize = new Vector2(w, h);
        // The breakpoints are passed in descending order, so the result must not depend on how the
        // table is sorted.
        var b = Make(true, new RatioToImage(0.75f, 1.2f, new Vector3(0, 2, 0), spriteB), new RatioToImage(0.5f, 1f, Vector3.Zero, spriteA));
        Assert.Equal(scale, b.Transform.LocalScale.X, 4);
        Assert.Equal(scale, b.Transform.LocalScale.Y, 4);
        // k is the position between the two breakpoints: 1080 x 1920 gives (0.5625 - 0.5) / 0.25 =
        // 0.25, so the scale is 1.05 and Y is 0.5. It goes below 0 or above 1 outside the table.
        var k = (w / (float)h - 0.5f) / 0.25f;
        Assert.Equal(2f * k, b.Transform.LocalPosition.Y, 4);
        Assert.Equal(picture, b.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void AResizeReappliesOnTheNextFrameAndAnUnchangedScreenCostsNothing()
    {
        // The default screen has a ratio of 0.5625, an eighth of the way from 0.5 to 1, hence the
        // scale of 1.125. With pictures switched off the renderer's sprite stays null.
        var b = Make(false, new RatioToImage(0.5f, 1f, Vector3.Zero, spriteA), new RatioToImage(1f, 2f, Vector3.Zero, spriteB));
        Assert.Equal(1, b.AppliedCount);
        Assert.Equal(1.125f, b.Transform.LocalScale.X, 4);
        Assert.Null(b.GetComponent<SpriteRenderer>()!.Sprite);
        host.Step(10);
        Assert.Equal(1, b.AppliedCount);

        // A square screen has ratio 1 and lands exactly on the second breakpoint, so its scale
        // applies unmixed, and so does the edited value of 3 below.
        platform.ScreenSize = new Vector2(960, 960);
        host.Step();
        Assert.Equal(2, b.AppliedCount);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);

        // Editing the table or switching pictures on is noticed too.
        b.ratios![1].lScale = 3f;
        host.Step();
        Assert.Equal(3f, b.Transform.LocalScale.X, 4);
        b.updateSprites = true;
        host.Step();
        Assert.Same(spriteB, b.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ASingleBreakpointAppliesWhateverTheScreenAndAnEmptyTableDoesNothing()
    {
        platform.ScreenSize = new Vector2(1600, 900);
        // One breakpoint leaves nothing to interpolate, so its values apply as they are, even
        // though the screen's ratio is about 1.78.
        var one = Make(true, new RatioToImage(0.5f, 1.5f, new Vector3(3, 4, 0), spriteA));
        Assert.Equal(new Vector3(1.5f), one.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 4, 0), one.Transform.LocalPosition);
        Assert.Same(spriteA, one.GetComponent<SpriteRenderer>()!.Sprite);

        var none = Make(true);
        Assert.Equal(Vector3.One, none.Transform.LocalScale);
        Assert.Equal(0, none.AppliedCount);
    }

    [Fact]
    public void AnImageTakesThePictureAtItsNativeSize()
    {
        // The ratio 0.8 is nearer to 1 than to 0.5, so the second picture is chosen and the
        // rectangle takes its 6 by 6 pixels.
        platform.ScreenSize = new Vector2(800, 1000);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("framed", canvas.Transform);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<ImageAspectRatioBehavior>();
        b.updateSprites = true;
        b.ratios = [new RatioToImage(0.5f, spriteA), new RatioToImage(1f, spriteB)];
        host.Step();
        Assert.Same(spriteB, rt.GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(6, 6), rt.Size);
    }

    [Fact]
    public void BreakpointsCompareByPictureRatioScaleAndPosition()
    {
        var a = new RatioToImage(0.5f, 1f, new Vector3(1, 2, 3), spriteA);
        Assert.True(a.IsEqual(new RatioToImage(a)));
        // A difference of about a millionth in position counts as equal, while a thousandth does
        // not.
        Assert.True(a.IsEqual(new RatioToImage(0.5f, 1f, new Vector3(1, 2, 3.000001f), spriteA)));
        Assert.False(a.IsEqual(new RatioToImage(0.5f, 1f, new Vector3(1, 2, 3.001f), spriteA)));
        Assert.False(a.IsEqual(new RatioToImage(0.5f, 1f, new Vector3(1, 2, 3), spriteB)));
        Assert.False(a.IsEqual(null));
        // The short form fills in a scale of 1 and a position of (1, 1, 1), not zero.
        var shortForm = new RatioToImage(0.7f, spriteB);
        Assert.Equal((1f, Vector3.One), (shortForm.lScale, shortForm.lPosition));
    }
}
