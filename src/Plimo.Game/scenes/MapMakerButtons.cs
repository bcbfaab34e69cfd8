using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The two buttons of the player's own levels, under the rewards in the column down the map's
/// left edge (so they shrink with it, and the level path keeps clear of them as of the rest):
/// Create opens the editor on a blank level, My levels opens the window of the player's levels.
/// Each has its name on a plate under it, as the chest has its counter.
/// </summary>
public static class MapMakerButtons
{
    /// <summary>The slots in the column after the three rewards.</summary>
    public const int CreateSlot = 3;
    public const int MyLevelsSlot = 4;

    public static (Button Create, Button MyLevels) Build(Transform column)
    {
        var create = MapRewardButtons.RoundButton(column, "CreateButton", CreateSlot, out var createBadge);
        SceneObject.DestroyImmediate(createBadge);
        PlusIcon(create.Transform);
        Caption(create.Transform, "Create");
        create.OnClick.AddListener(() =>
        {
            GuiSound.Click(0f);
            EditorLauncher.Open(GameEngine.Current, null, null);
        });

        var mine = MapRewardButtons.RoundButton(column, "MyLevelsButton", MyLevelsSlot, out var mineBadge);
        SceneObject.DestroyImmediate(mineBadge);
        ListIcon(mine.Transform);
        Caption(mine.Transform, "My levels");
        mine.OnClick.AddListener(() =>
        {
            GuiSound.Click(0f);
            MyLevelsWindow.Show();
        });
        new SceneObject("MyLevelsReopen").AddComponent<MyLevelsReopen>();
        return (create, mine);
    }

    /// <summary>A white plus on a green disc: something new.</summary>
    private static void PlusIcon(Transform button)
    {
        WindowParts.Picture("Disc", button, GameArt.Circle, Vector2.Zero, new Vector2(80f, 80f), new Color(0.25f, 0.68f, 0.23f));
        WindowParts.Picture("Bar", button, GameArt.White, Vector2.Zero, new Vector2(48f, 13f), Color.White).PreserveAspect = false;
        WindowParts.Picture("Upright", button, GameArt.White, Vector2.Zero, new Vector2(13f, 48f), Color.White).PreserveAspect = false;
    }

    /// <summary>Three rows of a bubble and a bar: a list of levels.</summary>
    private static void ListIcon(Transform button)
    {
        for (var i = 0; i < 3; i++)
        {
            var y = 24f - 24f * i;
            WindowParts.Picture("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), button, GameArt.Bubble(i), new Vector2(-24f, y), new Vector2(22f, 22f));
            WindowParts.Picture("Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), button, GameArt.White, new Vector2(10f, y), new Vector2(40f, 10f), Color.White).PreserveAspect = false;
        }
    }

    private static void Caption(Transform button, string text)
    {
        var plate = WindowParts.Box("Caption", button, new Vector2(0f, -MapRewardButtons.ButtonSize * 0.5f - 6f), new Vector2(MapRewardButtons.CounterWidth, 50f));
        var image = WindowParts.Sliced(plate.GameObject.AddComponent<Image>(), GameArt.Panel);
        image.Color = new Color(0.02f, 0.05f, 0.14f, 0.85f);
        image.BorderScale = 0.6f;
        image.RaycastTarget = false;
        var label = WindowParts.Label("Text", plate.Transform, text, 32f, Color.White, new Vector2(0f, 1f), new Vector2(MapRewardButtons.CounterWidth - 12f, 46f), true);
        label.Wrap = false;
        label.KeepWhole = true;
    }
}
