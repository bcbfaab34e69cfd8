using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The settings panel's row with "Replays", which opens the list of kept replays.</summary>
internal static class SettingsReplaysRow
{
    /// <summary>Height the row adds to the settings panel.</summary>
    public const float Height = 150f;

    /// <summary>Puts the row at <paramref name="top"/> units below the panel's top edge.</summary>
    public static Button Add(Transform panel, float top)
    {
        var button = FaceButton("ReplaysButton", panel, new Vector2(0.5f, 1f), new Vector2(0f, -top - Height * 0.5f), new Vector2(600f, 110f),
            GameArt.ButtonBlue, ReplaysWindow.Caption, 46f);
        button.OnClick.AddListener(() => Open(button));
        return button;
    }

    private static void Open(Button button)
    {
        GuiSound.Click(0f);
        // The list opens in the settings' place; closing it comes back to the map.
        button.GetComponentInParent<MapSettingsPanel>()?.Close();
        ReplaysWindow.Show();
    }
}
