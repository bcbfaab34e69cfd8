/*
 * Builds the earned-coins row under a given panel and hands its amount label to the window's
 * controller through coinsText.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The victory window's row of earned coins: a coin and "+N" on a plate.</summary>
public static class VictoryCoins
{
    public static void Add(VictoryWindowController w, Transform panel, Vector2 at)
    {
        var row = WindowParts.Box("CoinsRow", panel, at, new Vector2(300f, 90f));
        var plate = WindowParts.Sliced(row.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(0.93f, 0.84f, 0.68f);
        plate.RaycastTarget = false;
        WindowParts.Picture("Coin", row.Transform, GameArt.Coin, new Vector2(-90f, 0f), new Vector2(70f, 70f));
        // The coin spans x -125 to -55 and this box -50 to 120, inside the row's ±150.
        var text = WindowParts.Label("Coins", row.Transform, "+0", 54f, new Color(0.2f, 0.5f, 0.15f), new Vector2(35f, 2f), new Vector2(170f, 72f), true);
        // Label turns wrapping on; BestFit stays on.
        text.Wrap = false;
        w.coinsText = text;
    }
}
