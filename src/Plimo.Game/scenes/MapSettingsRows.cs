using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// Rows of the map's settings panel below the sound settings, each laid out from the offset it
/// is given (from the panel's top, negative downwards) and giving back where the next row starts.
/// </summary>
internal static class MapSettingsRows
{
    private static readonly Color brown = Hex("#7A4A1E");

    /// <summary>The switch for the game's cards: the banner and the full-screen card between scenes.</summary>
    public static float AdCards(Transform panel, float top) => SwitchRow<AdCardsSwitch>(panel, top, "Cards", "Ad cards");

    /// <summary>The switch for the good-shot offer that a run of losses on a level earns.</summary>
    public static float HandOffer(Transform panel, float top) => SwitchRow<HandOfferSwitch>(panel, top, "HandOffer", HandOfferSwitch.Label);

    /// <summary>A row of a label and an on/off switch for one setting.</summary>
    private static float SwitchRow<T>(Transform panel, float top, string name, string label) where T : OnOffSwitch, new()
    {
        var y = top - 55f;
        Label(Rect(name + "Label", panel, new Vector2(0.5f, 1f), new Vector2(-170f, y), new Vector2(330f, 90f)), label, 58f, brown, align: TextAlign.Left);
        var (toggle, face, text) = MapSceneGui.Switch(panel, name + "Toggle", new Vector2(170f, y));
        var sw = toggle.GameObject.AddComponent<T>();
        sw.toggle = toggle;
        sw.face = face;
        sw.text = text;
        sw.onSprite = GameArt.Button;
        sw.offSprite = GameArt.ButtonBlue;
        return top - 140f;
    }

    /// <summary>The account: the player's picture and first name, and Log in or Log out.</summary>
    public static float Account(Transform panel, float top)
    {
        var y = top - 75f;
        var ring = Rect("AccountRing", panel, new Vector2(0.5f, 1f), new Vector2(-300f, y), new Vector2(136f, 136f));
        Picture(ring, GameArt.Circle, Hex("#6A3E1A").WithAlpha(0.35f));
        var photo = Picture(Rect("AccountPicture", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124f, 124f)), GameArt.Avatar);
        photo.PreserveAspect = true;
        // Between the picture and the button with a gap to each; a long name keeps a readable
        // size and ends in an ellipsis before the button.
        var name = Label(Rect("AccountName", panel, new Vector2(0.5f, 1f), new Vector2(-66f, y), new Vector2(292f, 90f)), "", 50f, brown, align: TextAlign.Left);
        name.BestFit = true;
        name.MinFontSize = 38f;
        var button = FaceButton("AccountButton", panel, new Vector2(0.5f, 1f), new Vector2(225f, y), new Vector2(250f, 110f), GameArt.ButtonOrange, "Log in", 50f);
        var gui = button.GameObject.AddComponent<FaceBookGUIController>();
        gui.loginButton = button;
        gui.loginText = button.GetComponentInChildren<Text>(true);
        gui.fbPhoto = photo;
        gui.fbName = name;
        gui.defaultPlayerImage = GameArt.Avatar;
        gui.payLoginGift = true;
        return top - 170f;
    }
}
