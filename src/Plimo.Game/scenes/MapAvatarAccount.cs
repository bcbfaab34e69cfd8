using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The account on the map's avatar: the player's picture in the pin and the first name on a tag that the avatar keeps clear of the level buttons.</summary>
internal static class MapAvatarAccount
{
    public static void Add(Transform group, RotateAvatar avatar)
    {
        // Past the pin, away from the button: above it, or below it when the avatar hangs down.
        var tag = Rect("NameTag", group, new Vector2(0.5f, 0.5f), new Vector2(0f, 252f), new Vector2(210f, 66f));
        Picture(tag, GameArt.White, new Color(0.05f, 0.1f, 0.22f, 0.85f));
        var nameRt = Stretch("Name", tag.Transform);
        nameRt.SizeDelta = new Vector2(-2f * RotateAvatar.NameTagPadding, 0f);
        var name = Label(nameRt, "", 42f, Color.White);
        // A long name keeps a readable size and ends in an ellipsis past the tag's widest.
        name.BestFit = true;
        name.MinFontSize = 34f;
        avatar.nameRect = tag;
        avatar.nameText = name;
        var gui = group.GameObject.AddComponent<FaceBookGUIController>();
        gui.fbPhoto = avatar.playerImage;
        gui.fbName = name;
        gui.avatarGroup = tag.GameObject;
        gui.defaultPlayerImage = GameArt.Avatar;
        tag.GameObject.SetActive(false);
    }
}
