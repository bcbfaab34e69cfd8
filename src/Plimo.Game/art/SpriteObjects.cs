using Plimo.Engine;

namespace Plimo;

/// <summary>Scene objects that show one of the drawn pictures: the scene's backdrop, the anchor's glow, the first-step hints.</summary>
internal static class SpriteObjects
{
    /// <summary>A tinted sprite stretched to <paramref name="size"/> world units (before any rotation).</summary>
    public static SpriteRenderer Tinted(string name, Transform? parent, Sprite sprite, Color color, int sortingOrder, System.Numerics.Vector2 size)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = sortingOrder;
        var native = sprite.WorldSize;
        obj.Transform.LocalScale = new System.Numerics.Vector3(
            native.X > 0f ? size.X / native.X : 1f, native.Y > 0f ? size.Y / native.Y : 1f, 1f);
        return renderer;
    }
}
