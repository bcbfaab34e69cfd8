using Plimo.Engine;

namespace Plimo;

/// <summary>The launcher of the game scene: the shooter with its launch, next and spawn positions, and the touch pad.</summary>
public static class GameSceneLauncher
{
    public static BubblesShooter Build(Camera cam)
    {
        var obj = new SceneObject("Shooter");
        obj.Transform.Position = GameSceneValues.LauncherPosition;
        var shooter = obj.AddComponent<BubblesShooter>();
        shooter.bubblePosition = Point(obj, "BubblePosition", GameSceneValues.LauncherPosition);
        shooter.nextBubblePosition = Point(obj, "NextBubblePosition", GameSceneValues.NextBubblePosition);
        shooter.instantiateBubblePosition = Point(obj, "InstantiateBubblePosition", SpawnPoint(cam));
        // Soft pads mark where the loaded and the next bubble sit, so they read as a launcher
        // rather than two bubbles floating over the background.
        Pad(obj.Transform, GameSceneValues.LauncherPosition, GameSceneValues.LaunchPadDiameter);
        Pad(obj.Transform, GameSceneValues.NextBubblePosition, GameSceneValues.NextPadDiameter);
        shooter.speed = GameSceneValues.ShotSpeed;
        shooter.swapSpeed = GameSceneValues.SwapSpeed;
        shooter.lastRayLength = GameSceneValues.AimLastLegShare;
        shooter.plainShowsFreeTarget = GameSceneValues.PlainAimShowsLanding;
        shooter.plainShowsShootArea = GameSceneValues.PlainAimShowsLanding;
        BuildTouchPad();
        return shooter;
    }

    /// <summary>
    /// A transparent UI element over the whole play field, on a canvas below every other one;
    /// the touch pad on it takes the UI event system's pointer callbacks itself.
    /// </summary>
    private static void BuildTouchPad()
    {
        var canvasObj = new SceneObject("TouchPadCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = -100;
        BubblesShooterBuilder.BuildTouchPad(canvasObj.Transform);
    }

    /// <summary>
    /// Where new bubbles appear: the authored point, moved further down when a tall window shows
    /// more world below the launcher, so a new bubble always comes up from out of view.
    /// </summary>
    private static System.Numerics.Vector3 SpawnPoint(Camera cam)
    {
        var p = GameSceneValues.SpawnBubblePosition;
        var halfHeight = cam.GetComponent<FieldCamera>()?.FittedHalfHeight() ?? cam.OrthographicSize;
        var bottom = cam.Transform.Position.Y - halfHeight;
        var lowest = bottom - Catalogue.BubbleRadius - 0.5f;
        return p with { Y = MathF.Min(p.Y, lowest) };
    }

    private static void Pad(Transform parent, System.Numerics.Vector3 world, float diameter)
    {
        Disc("LaunchPadRim", parent, diameter, new Color(1f, 1f, 1f, 0.38f), SortingOrder.Base).Transform.Position = world;
        Disc("LaunchPad", parent, diameter * 0.86f, new Color(0.06f, 0.08f, 0.16f, 0.5f), SortingOrder.Base + 1).Transform.Position = world;
    }

    /// <summary>A round, tinted sprite of the given world diameter under <paramref name="parent"/>.</summary>
    internal static SpriteRenderer Disc(string name, Transform parent, float diameter, Color color, int sortingOrder)
        => SpriteObjects.Tinted(name, parent, GameArt.Circle, color, sortingOrder, new System.Numerics.Vector2(diameter, diameter));

    private static Transform Point(SceneObject parent, string name, System.Numerics.Vector3 world)
    {
        var p = new SceneObject(name);
        p.Transform.SetParent(parent.Transform, false);
        p.Transform.Position = world;
        return p.Transform;
    }
}
