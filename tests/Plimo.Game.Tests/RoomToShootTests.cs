using System.Numerics;

namespace Plimo.Game.Tests;

/// <summary>
/// The loader's room to shoot, checked in the real game scene: with a bubble as low as the
/// loader allows, that bubble and the free rows the board keeps under it lie clear of the
/// loaded bubble in every window shape, and the first shot fires.
/// </summary>
public class RoomToShootTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void The_lowest_bubble_the_loader_allows_leaves_the_launcher_room_to_shoot(int width, int height)
    {
        // Row 3 is the first empty row, so the board does not scroll; the blue below the gap is as
        // low as the loader allows and drops at the first shot.
        var lowest = BubbleGrid.VisibleRowsCount - 1;
        var lastFree = lowest + BubbleGrid.FreeRowsCount;
        var rows = new string[lowest + 1];
        Array.Fill(rows, ".");
        rows[2] = "RRRRRRRRRRR";
        rows[lowest] = ".....B";
        using var f = new LevelE2EFixture(rows, "{\"movesConstrain\":5,\"bubblesCount\":2}", vertSize: lastFree + 3, screen: new Vector2(width, height));
        Assert.True(f.Started, GameBootstrap.StartError);
        f.Settle();
        Assert.Equal(0, f.Grid.GetVisibleTopRow());

        // A bubble in the last free row would not touch the loaded one: centres two radii apart.
        var clearFrom = GameSceneValues.LauncherPosition.Y + 2f * Catalogue.BubbleRadius;
        var lastFreeY = f.Grid.Rows[lastFree][0]!.Transform.Position.Y;
        Assert.True(lastFreeY >= clearFrom, $"row {lastFree} at y = {lastFreeY} reaches the loaded bubble");

        var shots = 0;
        BubblesShooter.Instance!.ShootEvent += () => shots++;
        f.Shoot(f.Grid.Rows[2][5]!.Transform.Position, holdFrames: 2);
        Assert.Equal(1, shots);
        Assert.True(f.UntilShotEnds());
        Assert.True(f.Grid.Rows[lowest].RowIsEmpty());
    }
}
