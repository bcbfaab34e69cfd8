using Plimo.Engine;

namespace Plimo;

/// <summary>The launcher of the game scene: the shooter with its launch, next and spawn positions, and the touch pad.</summary>
public static class GameSceneLauncher
{
    public static BubblesShooter Build(Camera cam)
    {
        _ = cam;
        var obj = new SceneObject("Shooter");
        obj.Transform.Position = GameSceneValues.LauncherPosition;
        var shooter = obj.AddComponent<BubblesShooter>();
        shooter.bubblePosition = Point(obj, "BubblePosition", GameSceneValues.LauncherPosition);
        shooter.nextBubblePosition = Point(obj, "NextBubblePosition", GameSceneValues.NextBubblePosition);
        shooter.instantiateBubblePosition = Point(obj, "InstantiateBubblePosition", GameSceneValues.SpawnBubblePosition);
        shooter.speed = GameSceneValues.ShotSpeed;
        shooter.swapSpeed = GameSceneValues.SwapSpeed;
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

    private static Transform Point(SceneObject parent, string name, System.Numerics.Vector3 world)
    {
        var p = new SceneObject(name);
        p.Transform.SetParent(parent.Transform, false);
        p.Transform.Position = world;
        return p.Transform;
    }
}
