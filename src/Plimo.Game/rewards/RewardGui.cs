using Plimo.Engine;

namespace Plimo;

/// <summary>Small helpers the reward windows and buttons share.</summary>
internal static class RewardGui
{
    /// <summary>Sets the alpha of every picture and text below <paramref name="root"/>, keeping their colours.</summary>
    public static void SetOpacity(SceneObject root, float alpha)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(true)) g.Color = g.Color.WithAlpha(alpha);
    }

    /// <summary>Opens <paramref name="prefab"/> through the scene's window manager; none without one.</summary>
    public static PopUpsController? Show(PopUpsController? prefab)
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null || !prefab.IsAlive()) return null;
        return gui.ShowPopUp(prefab);
    }

    /// <summary>True while a window of type <typeparamref name="T"/> is open over the scene.</summary>
    public static bool IsOpen<T>() where T : PopUpsController
    {
        var list = BubblesGuiController.Instance?.PopupsList;
        if (list == null) return false;
        foreach (var w in list)
        {
            if (w is T && w.IsAlive()) return true;
        }
        return false;
    }

    /// <summary>The scene has its window manager, no window is open and no scene is loading.</summary>
    public static bool NoWindowOpen()
        => BubblesGuiController.Instance is { HasNoPopUp: true } && !(SceneLoader.Instance?.loading ?? false);

    public static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive() && obj.ActiveSelf != active) obj.SetActive(active);
    }

    public static void SetActive(Component? c, bool active)
    {
        if (c.IsAlive()) SetActive(c.GameObject, active);
    }
}
