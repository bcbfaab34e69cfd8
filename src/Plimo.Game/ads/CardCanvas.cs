using Plimo.Engine;

namespace Plimo;

/// <summary>The canvases of the cards: laid out for the map's reference size, fitted to the window's height, kept across scene loads.</summary>
internal static class CardCanvas
{
    public static Canvas Create(string name, int sortingOrder, bool keepReferenceWidth, float matchHeight = 1f)
    {
        var root = new SceneObject(name);
        GameEngine.Current.Scenes.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = MapLayout.ReferenceResolution;
        canvas.MatchWidthOrHeight = matchHeight;
        // A narrow window shrinks the whole card rather than cutting its sides.
        canvas.KeepReferenceWidth = keepReferenceWidth;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }
}
