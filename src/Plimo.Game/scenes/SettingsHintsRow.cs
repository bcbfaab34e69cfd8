using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The settings panel's row with "Show hints again", its own entry in the panel's list of rows.</summary>
internal static class SettingsHintsRow
{
    /// <summary>Height the row adds to the settings panel.</summary>
    public const float Height = 150f;

    /// <summary>Puts the row at <paramref name="top"/> units below the panel's top edge.</summary>
    public static HintsAgainButton Add(Transform panel, float top)
    {
        var button = FaceButton("HintsAgainButton", panel, new Vector2(0.5f, 1f), new Vector2(0f, -top - Height * 0.5f), new Vector2(600f, 110f),
            GameArt.ButtonBlue, HintsAgainButton.Caption, 46f);
        var row = button.GameObject.AddComponent<HintsAgainButton>();
        row.button = button;
        row.label = button.GetComponentsInChildren<Text>(true).FirstOrDefault();
        return row;
    }
}
