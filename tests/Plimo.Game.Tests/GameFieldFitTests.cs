/*
 * Checks that the camera shows the whole playing field at different window shapes. The first test
 * runs a real level and projects world points to the screen, and the second calls the size formula
 * directly with a half width of 4.5 and a half height of 8.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class GameFieldFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    [InlineData(300, 1000)]
    public void TheWholeFieldIsInViewAndTheTopRowHangsRightUnderTheHeader(int width, int height)
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "R.R.R.R.R.R", "BBBBBBBBBB" }, "{\"movesConstrain\":5,\"bubblesCount\":6}", screen: new Vector2(width, height));
        Assert.True(f.Started);
        f.Settle();
        var cam = Camera.Main!;
        var left = cam.WorldToScreenPoint(new Vector3(-GameSceneValues.WallInnerX, 0f, 0f));
        var right = cam.WorldToScreenPoint(new Vector3(GameSceneValues.WallInnerX, 0f, 0f));
        Assert.InRange(left.X, 0f, width);
        // Cross-multiplying compares the width with 9:16 without rounding: 540x960 gives 8640 on
        // both sides and is checked, 400x900 gives 6400 against 8100 and is skipped.
        Assert.InRange(right.X, 0f, width);
        // A portrait window as wide as the field or wider keeps the authored view.
        if (width * 16 >= height * 9) Assert.Equal(GameSceneValues.CameraHalfHeight, cam.OrthographicSize);

        var headerBottom = HeaderGUIController.Instance!.GetComponent<RectTransform>()!.ScreenRect.Bottom;
        var top = f.Grid.Rows[0][0]!.Transform.Position;
        var rowTop = cam.WorldToScreenPoint(top + new Vector3(0f, f.Grid.BubleRadius, 0f)).Y;
        Assert.InRange(rowTop, headerBottom - 1f, headerBottom + 2f);

        // The launcher is on screen too.
        var launch = cam.WorldToScreenPoint(BubblesShooter.Instance!.bubblePosition!.Position);
        Assert.InRange(launch.Y, 0f, height);
    }

    /// <summary>
    /// The half height needed is 4.5 divided by width over height, and never below 8: 450x1000
    /// gives 4.5 / 0.45 = 10. A width of zero keeps 8.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 8f)]
    [InlineData(1080f, 1920f, 8f)]
    [InlineData(960f, 640f, 8f)]
    [InlineData(450f, 1000f, 10f)]
    [InlineData(0f, 960f, 8f)]
    public void TheCameraGrowsOnlyForWindowsNarrowerThanTheField(float width, float height, float expected)
        => Assert.Equal(expected, FieldCamera.HalfHeightFor(width, height, 4.5f, 8f), 3);
}
