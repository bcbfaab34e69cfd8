using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The settings panel's last line: the game's name and version, small and quiet, for a player to quote.</summary>
internal static class SettingsVersionRow
{
    /// <summary>Height the line adds to the settings panel.</summary>
    public const float Height = 60f;

    /// <summary>Puts the line at <paramref name="top"/> units below the panel's top edge.</summary>
    public static Text Add(Transform panel, float top)
    {
        var rt = Rect("VersionLabel", panel, new Vector2(0.5f, 1f), new Vector2(0f, -top - Height * 0.5f), new Vector2(600f, Height));
        return Label(rt, GameVersion.Line, 38f, Hex("#7A4A1E").WithAlpha(0.75f), bold: false);
    }
}
