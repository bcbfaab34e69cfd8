using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>Goal icons drawn from plain parts, like the clock: they read as what the goal asks, not as a bubble colour.</summary>
public static class HudIcons
{
    /// <summary>
    /// The top row's goal: a ceiling with three white bubbles hanging from it, the middle one
    /// marked for clearing by an upward arrow. <paramref name="size"/> across, in the icon's units.
    /// </summary>
    public static void TopRow(Transform icon, float size)
    {
        var k = size / 130f;
        var ceiling = new Color(0.98f, 0.75f, 0.25f);
        var bubble = new Color(0.93f, 0.95f, 1f);
        var rim = new Color(0.3f, 0.55f, 0.95f);
        Part("Ceiling", icon, GameArt.White, new Vector2(0f, 50f) * k, new Vector2(128f, 16f) * k, ceiling);
        for (var i = -1; i <= 1; i++)
        {
            var at = new Vector2(i * 42f, 18f) * k;
            Part("Rim" + (i + 1), icon, GameArt.Circle, at, new Vector2(44f, 44f) * k, rim);
            Part("Bubble" + (i + 1), icon, GameArt.Circle, at, new Vector2(34f, 34f) * k, bubble);
        }
        // An arrow up to the ceiling under the row: clear what hangs there.
        Part("Shaft", icon, GameArt.White, new Vector2(0f, -36f) * k, new Vector2(14f, 40f) * k, ceiling);
        var head = Part("Head", icon, GameArt.White, new Vector2(0f, -14f) * k, new Vector2(26f, 26f) * k, ceiling);
        head.Transform.LocalRotation = 45f;
        Part("HeadCut", icon, GameArt.White, new Vector2(0f, -26f) * k, new Vector2(40f, 14f) * k, Color.Clear);
    }

    private static Image Part(string name, Transform parent, Sprite sprite, Vector2 at, Vector2 size, Color color)
    {
        var image = WindowParts.Picture(name, parent, sprite, at, size, color);
        image.PreserveAspect = false;
        return image;
    }
}
