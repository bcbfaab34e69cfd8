/*
 * Builds the map's level button as a template, with its pictures and texts made by the MapSceneUi
 * helpers. Template creates the root with its clickable face, then the cover, padlock, number pair
 * and stars as children, and finally hands these to a LevelButton component that holds the
 * references.
 */
using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The template of a map level button: face, active or locked cover, padlock, number and three stars.</summary>
internal static class MapSceneButton
{
    public const float Size = 150f;

    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("LevelButton");
        var rt = root.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size));
        // The face alone takes raycasts; the cover, padlock, stars and texts leave them off, so
        // they don't catch presses meant for the button.
        var face = Picture(rt, GameArt.LevelPassed, Color.White, raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 0.9f;
        button.DisabledColor = Color.White;

        var cover = Stretch("Lock", root.Transform);
        var lockImage = Picture(cover, GameArt.LevelLocked);

        var padlock = Picture(Rect("Padlock", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(46f, -42f), new Vector2(54f, 63f)), GameArt.Lock);

        // Sits 2 units right of and 5 below the number. Both texts start as "1", and a new number
        // has to go into both.
        var numberShadow = Label(Rect("NumberShadow", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(2f, 0f), new Vector2(Size, 80f)), "1", 62f, new Color(0f, 0f, 0f, 0.4f));
        var number = Label(Rect("Number", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(Size, 80f)), "1", 62f, Color.White);

        var lb = root.AddComponent<LevelButton>();
        lb.button = button;
        lb.lockImage = lockImage;
        lb.padlock = padlock;
        lb.numberText = number;
        lb.numberShadow = numberShadow;
        lb.ActiveButtonSprite = GameArt.LevelActive;
        lb.LockedButtonSprite = GameArt.LevelLocked;
        lb.fullStar = GameArt.Star;
        // The side stars mirror each other in position and angle. The middle one reaches 82 + 31 =
        // 113 above the centre, 38 past the face's top edge at 75.
        lb.LeftStar = Star(root.Transform, "LeftStar", new Vector2(-54f, 62f), 54f, 18f);
        lb.MiddleStar = Star(root.Transform, "MiddleStar", new Vector2(0f, 82f), 62f, 0f);
        lb.RightStar = Star(root.Transform, "RightStar", new Vector2(54f, 62f), 54f, -18f);
        return root;
    }

    private static Image Star(Transform parent, string name, Vector2 position, float size, float angle)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        rt.Transform.LocalRotation = angle;
        var image = Picture(rt, GameArt.StarEmpty);
        image.PreserveAspect = true;
        return image;
    }
}
