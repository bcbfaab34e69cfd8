using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>Builds the launcher with its slot positions and the side walls, and the touch pad over the play field.</summary>
public static class BubblesShooterBuilder
{
    /// <summary>
    /// Creates "BubblesShooter" under <paramref name="parent"/> at the launch position, its three
    /// slot transforms, and the two side walls the aim reflects off.
    /// </summary>
    public static BubblesShooter Build(Transform? parent, BubblesShooterOptions? options = null)
    {
        var o = options ?? new BubblesShooterOptions();
        var go = new SceneObject("BubblesShooter");
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(o.LaunchPosition, 0f);

        var shooter = go.AddComponent<BubblesShooter>();
        shooter.bubblePosition = Point("BubblePosition", go.Transform, o.LaunchPosition);
        shooter.nextBubblePosition = Point("NextBubblePosition", go.Transform, o.NextPosition);
        shooter.instantiateBubblePosition = Point("InstantiateBubblePosition", go.Transform, o.SpawnPosition);
        shooter.speed = o.Speed;
        shooter.swapSpeed = o.SwapSpeed;
        shooter.ease = o.Ease;
        shooter.getShootBubbleMode = o.Mode;
        shooter.swapArcHeight = o.SwapArcHeight;

        var wallY = o.LaunchPosition.Y + o.WallHeight * 0.5f - 4f;
        Wall("LeftWall", parent, new Vector2(-(o.WallInnerX + o.WallThickness * 0.5f), wallY), o);
        Wall("RightWall", parent, new Vector2(o.WallInnerX + o.WallThickness * 0.5f, wallY), o);
        return shooter;
    }

    /// <summary>Creates the touch pad as a full-size, invisible UI element under a canvas (or a rect inside one).</summary>
    public static TouchPad BuildTouchPad(Transform canvasParent)
    {
        var rt = RectTransform.Create("TouchPad", canvasParent);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        image.RaycastTarget = true;
        return rt.GameObject.AddComponent<TouchPad>();
    }

    private static Transform Point(string name, Transform parent, Vector2 world)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        t.Position = new Vector3(world, 0f);
        return t;
    }

    private static void Wall(string name, Transform? parent, Vector2 centre, BubblesShooterOptions o)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(o.WallThickness, o.WallHeight);
    }
}
