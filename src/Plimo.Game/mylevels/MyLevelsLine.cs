using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One level of "My levels": its name, author and goal, its best stars, and Play, Edit, Share and
/// Delete. A draft can be edited and deleted but not played or shared; a file that does not load
/// shows the loader's reason where the actions would be and offers nothing, since the game
/// never deletes such a file.
/// </summary>
public sealed class MyLevelsLine : Component
{
    public Text? nameText;
    public Text? detailText;
    public Text? statusText;
    public List<Image> stars = new();
    public Button? playButton;
    public Button? editButton;
    public Button? shareButton;
    public Button? deleteButton;

    public static readonly Color StatusDraft = new(0.85f, 0.45f, 0.05f);
    public static readonly Color StatusDamaged = new(0.78f, 0.16f, 0.12f);

    /// <summary>The label of an action that is off: light on the grey face, but plainly not white.</summary>
    public static readonly Color OffLabel = new(0.93f, 0.93f, 0.93f);

    /// <summary>Height and place of a damaged file's reason, over the room the actions take on other lines.</summary>
    public const float DamagedReasonHeight = 240f;
    public const float DamagedReasonY = -35f;

    /// <summary>How much taller a damaged file's line is than the others.</summary>
    public const float DamagedExtraHeight = 100f;

    [NonSerialized] private PlayerLevelEntry? entry;

    public PlayerLevelEntry? Entry => entry;

    public bool CanPlay => entry is { Damage: null, IsDraft: false, Level: not null };

    public bool CanEdit => entry is { Damage: null, Level: not null };

    public bool CanShare => CanPlay;

    public bool CanDelete => entry is { Damage: null };

    public void Show(PlayerLevelEntry shown, int bestStars)
    {
        entry = shown;
        var damaged = shown.Damage != null;
        SetText(nameText, damaged ? shown.FileKey : shown.Name.Length > 0 ? shown.Name : "Untitled level");
        var level = shown.Level;
        SetText(detailText, damaged ? "This file does not load: " + shown.Damage
            : "by " + (shown.Author.Length > 0 ? shown.Author : PlayerLevels.DefaultAuthor) + " \u00B7 " + LevelGoalText.Of(shown.Type, level?.levelMission));
        if (detailText.IsAlive())
        {
            detailText.Color = damaged ? StatusDamaged : WindowParts.Ink;
            // A damaged file offers nothing: its reason takes the room of the actions, so it is read whole.
            if (damaged && detailText.GetComponent<RectTransform>() is { } rt)
            {
                rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, DamagedReasonHeight);
                rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, DamagedReasonY);
                // The line is taller about its middle: the name and the status keep to its top.
                foreach (var top in new[] { nameText, statusText })
                {
                    if (top.IsAlive() && top.GetComponent<RectTransform>() is { } topRt)
                        topRt.AnchoredPosition = topRt.AnchoredPosition with { Y = topRt.AnchoredPosition.Y + DamagedExtraHeight * 0.5f };
                }
            }
        }
        foreach (var b in new[] { playButton, editButton, shareButton, deleteButton })
        {
            if (b.IsAlive()) b.GameObject.SetActive(!damaged);
        }
        var status = damaged ? "Damaged" : shown.IsDraft ? "Draft" : string.Empty;
        SetText(statusText, status);
        if (statusText.IsAlive()) statusText.Color = damaged ? StatusDamaged : StatusDraft;
        for (var i = 0; i < stars.Count; i++)
        {
            RewardGuiShow(stars[i], status.Length == 0);
            if (stars[i].IsAlive()) stars[i].Sprite = i < bestStars ? GameArt.Star : GameArt.StarEmpty;
        }
        ApplyActions();
    }

    /// <summary>Turns each action on or off by the level's state; again after the window turned all its controls on.</summary>
    public void ApplyActions()
    {
        SetOn(playButton, CanPlay, GameArt.Button);
        SetOn(editButton, CanEdit, GameArt.ButtonBlue);
        SetOn(shareButton, CanShare, GameArt.ButtonBlue);
        SetOn(deleteButton, CanDelete, GameArt.ButtonOrange);
    }

    /// <summary>Turns <paramref name="button"/> on with its own face <paramref name="onFace"/>, or off with a grey one.</summary>
    public static void SetOn(Button? button, bool on, Sprite onFace)
    {
        if (!button.IsAlive()) return;
        button.Interactable = on;
        if (button.TargetGraphic is Image face && face.IsAlive()) face.Sprite = on ? onFace : GameArt.ButtonGrey;
        foreach (var label in button.GetComponentsInChildren<Text>(true)) label.Color = on ? WindowParts.Light : OffLabel;
    }

    private static void RewardGuiShow(Image? image, bool show)
    {
        if (image.IsAlive() && image.GameObject.ActiveSelf != show) image.GameObject.SetActive(show);
    }

    private static void SetText(Text? text, string content)
    {
        if (text.IsAlive()) text.Content = content;
    }

    /// <summary>The level's name as a confirmation quotes it.</summary>
    public static string Quoted(PlayerLevelEntry e) => "\u201C" + (e.Name.Length > 0 ? e.Name : e.FileKey) + "\u201D";
}
