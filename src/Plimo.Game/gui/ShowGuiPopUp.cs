using Plimo.Engine;

namespace Plimo;

/// <summary>Shows a window template through the scene's window manager (for buttons wired to it).</summary>
public sealed class ShowGuiPopUp : Component
{
    [NonSerialized] private GuiController? mGui;

    public PopUpsController? windowPrefab;

    public PopUpsController? ShowPopUp() => ShowPopUp(windowPrefab);

    public PopUpsController? ShowPopUp(PopUpsController? prefab)
    {
        if (!mGui.IsAlive())
        {
            mGui = GameEngine.Current.Scenes.ActiveScene.FindAll<GuiController>().FirstOrDefault();
        }
        return mGui.IsAlive() ? mGui.ShowPopUp(prefab) : null;
    }
}
