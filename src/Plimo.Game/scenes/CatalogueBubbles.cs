/*
 * Builds template objects in code, from sprites that GameArt supplies and a radius and animations
 * that the caller passes in. Colour, Protected and Fish start from the shared Bubble helper, then
 * set their own matching rule, flags and animations on the MainObject it returns. Cell and Overlay
 * assemble their objects themselves, each on its own sorting layer.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>The catalogue's grid templates: the cell, coloured, protected and fish bubbles, overlays.</summary>
public static class CatalogueBubbles
{
    public static SceneObject Cell(float radius)
    {
        var go = SceneObject.CreateTemplate("cell");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Cell;
        sr.SortingOrder = SortingOrder.Base;
        var coll = go.AddComponent<CircleCollider>();
        coll.Radius = radius;
        coll.IsTrigger = true;
        go.AddComponent<GridCell>();
        return go;
    }

    public static MainObject Colour(string name, int colour, float radius, SceneObject collectAnim)
    {
        var mo = Bubble(name, GameArt.Bubble(colour), radius);
        mo.match = Match.ById;
        // Set only here: protected bubbles and fish leave this flag at its default.
        mo.canUseAsShootBubbles = true;
        mo.collectAnimPrefab = collectAnim;
        return mo;
    }

    /// <summary>A bubble that takes <paramref name="pictures"/> + 1 hits; each hit shows one more crack.</summary>
    public static MainObject Protected(string name, int kind, int pictures, Match match, float radius, SceneObject collectAnim, SceneObject hitAnim)
    {
        var baseSprite = GameArt.Protection(kind);
        var mo = Bubble(name, baseSprite, radius);
        mo.match = match;
        mo.isDestroyable = true;
        // Stages run from 1 to the picture count, so index i holds stage i + 1; the intact look is
        // the base sprite and is not in the array. With 2 pictures the array is stage 1, stage 2.
        // Zero gives an empty array, and a negative count throws.
        mo.protectionStateImages = Enumerable.Range(1, pictures).Select(stage => GameArt.Protection(kind, stage)).ToArray();
        mo.collectAnimPrefab = collectAnim;
        mo.hitAnimPrefab = hitAnim;
        return mo;
    }

    /// <summary>A fish in a bubble: a mission target, freed by a hit or a fall, then it swims away.</summary>
    public static MainObject Fish(string name, float radius, SceneObject swim)
    {
        var mo = Bubble(name, GameArt.Fish(0), radius);
        mo.match = Match.NotMatch;
        mo.isDestroyable = true;
        mo.canUseAsTarget = true;
        // Hit and collect share one animation, so the fish leaves the same way whichever of them
        // frees it.
        mo.hitAnimPrefab = swim;
        mo.collectAnimPrefab = swim;
        return mo;
    }

    /// <summary>
    /// Unlike the cell and the bubbles, an overlay gets no collider and takes no radius.
    /// </summary>
    public static OverlayObject Overlay(string name, int kind, SceneObject hitAnim)
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Overlay(kind);
        sr.SortingOrder = SortingOrder.Over;
        var o = go.AddComponent<OverlayObject>();
        o.canUseAsTarget = true;
        o.hitAnimPrefab = hitAnim;
        return o;
    }

    /// <summary>
    /// Common base of the bubble templates; a change here reaches coloured, protected and fish
    /// bubbles alike.
    /// </summary>
    private static MainObject Bubble(string name, Sprite sprite, float radius)
    {
        var go = SceneObject.CreateTemplate(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = SortingOrder.Main;
        var coll = go.AddComponent<CircleCollider>();
        coll.Radius = radius;
        coll.IsTrigger = true;
        var mo = go.AddComponent<MainObject>();
        mo.withScore = true;
        return mo;
    }
}
