/*
 * Builds interface objects in two steps: Rect or Stretch creates a named RectTransform under a
 * parent, then Picture or Label adds a graphic to that transform's object and returns it for
 * further changes. FaceButton runs both steps for a whole button and puts its caption on a child
 * object. No state is kept, and no call looks for an object made earlier.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>Small helpers that make interface objects: the map scene's builders and the cards laid over it use them.</summary>
internal static class MapSceneUi
{
    /// <summary>
    /// One point serves as both anchors and the pivot: anchor (1, 1) with position (-20, -20) puts
    /// the top right corner 20 units inside the parent's.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(name, parent, anchor, anchor, anchor, position, size);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Picture(RectTransform rt, Sprite? sprite, Color color, bool raycast = false, ImageType type = ImageType.Simple)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        image.Type = type;
        return image;
    }

    public static Image Picture(RectTransform rt, Sprite? sprite) => Picture(rt, sprite, Color.White);

    public static Text Label(RectTransform rt, string content, float size, Color color, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Align = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A clickable face with a label on it.</summary>
    public static Button FaceButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite face, string caption, float fontSize)
    {
        var rt = Rect(name, parent, anchor, position, size);
        // The face must be a raycast target, which Picture leaves off by default, because the
        // label above it takes no presses.
        var image = Picture(rt, face, Color.White, true, ImageType.Sliced);
        image.BorderScale = 1f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0)
        {
            var label = Stretch(name + "Label", rt.Transform);
            // Ten units shorter and five higher: with a centred pivot, a face 100 high gets a
            // label from 10 to 100, clear of the bottom edge only.
            label.SizeDelta = new Vector2(0f, -10f);
            label.AnchoredPosition = new Vector2(0f, 5f);
            Label(label, caption, fontSize, Color.White);
        }
        return button;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}
