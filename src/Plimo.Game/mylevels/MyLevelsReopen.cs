using Plimo.Engine;

namespace Plimo;

/// <summary>On the map: opens "My levels" again once the window manager is ready, when the player left the map from there.</summary>
public sealed class MyLevelsReopen : Component
{
    protected override void Update()
    {
        var back = GameEngine.Current.Services.Own<MyLevelsReturn>();
        if (!back.Reopen)
        {
            Enabled = false;
            return;
        }
        var gui = BubblesGuiController.Instance;
        if (gui == null || gui.PopupsList == null) return;
        back.Reopen = false;
        Enabled = false;
        MyLevelsWindow.Show();
    }
}
