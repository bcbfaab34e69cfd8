using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One numbered level on the map, in one of three looks: passed (its face with the stars it
/// earned), active (the next level to play, covered by the active face) and locked (covered by
/// the locked face with a padlock, not clickable).
/// </summary>
public sealed class LevelButton : Component
{
    public Image? LeftStar;
    public Image? MiddleStar;
    public Image? RightStar;

    /// <summary>The picture of an earned star; without it, earned stars are shown and the others hidden.</summary>
    public Sprite? fullStar;
    public Sprite? ActiveButtonSprite;
    public Sprite? LockedButtonSprite;
    public Image? lockImage;
    public Button? button;
    public Text? numberText;

    /// <summary>The padlock drawn on a locked button (optional).</summary>
    public Image? padlock;

    /// <summary>A darker copy of the number behind it, for contrast on light faces (optional).</summary>
    public Text? numberShadow;

    [NonSerialized] private Graphic? face;

    /// <summary>The button may be pressed: it is the active level or a passed one.</summary>
    public bool Interactable { get; private set; }

    /// <summary>True after <see cref="SetActive"/> made this the next level to play.</summary>
    public bool IsActiveLevel { get; private set; }

    public bool IsPassed { get; private set; }

    /// <summary>Stars shown as earned.</summary>
    public int ShownStars { get; private set; }

    /// <summary>Shows the look for the level's state and makes it clickable when it can be played.</summary>
    public void SetActive(bool active, int activeStarsCount, bool isPassed)
    {
        IsActiveLevel = active;
        IsPassed = isPassed;
        ShownStars = isPassed ? Math.Clamp(activeStarsCount, 0, 3) : 0;
        if (fullStar == null)
        {
            Show(LeftStar, activeStarsCount > 0 && isPassed);
            Show(MiddleStar, activeStarsCount > 1 && isPassed);
            Show(RightStar, activeStarsCount > 2 && isPassed);
        }
        else
        {
            Show(LeftStar, isPassed);
            Show(MiddleStar, isPassed);
            Show(RightStar, isPassed);
            if (activeStarsCount > 0 && LeftStar.IsAlive()) LeftStar.Sprite = fullStar;
            if (activeStarsCount > 1 && MiddleStar.IsAlive()) MiddleStar.Sprite = fullStar;
            if (activeStarsCount > 2 && RightStar.IsAlive()) RightStar.Sprite = fullStar;
        }

        Interactable = active || isPassed;
        if (button.IsAlive()) button.Interactable = Interactable;

        if (lockImage.IsAlive())
        {
            lockImage.GameObject.SetActive(!isPassed);
            lockImage.Sprite = active ? ActiveButtonSprite : LockedButtonSprite;
        }
        if (padlock.IsAlive()) padlock.GameObject.SetActive(!isPassed && !active);
        TintWhatShows(isPassed);

        if (active && MapController.Instance != null) MapController.Instance.ActiveButton = this;
    }

    /// <summary>
    /// The press darkens the picture the player sees: the face of a passed level, the cover of
    /// the active one (which hides the face under it).
    /// </summary>
    private void TintWhatShows(bool isPassed)
    {
        if (!button.IsAlive()) return;
        if (!face.IsAlive()) face = button.TargetGraphic;
        var target = !isPassed && lockImage.IsAlive() ? lockImage : face;
        if (ReferenceEquals(target, button.TargetGraphic)) return;
        button.TargetGraphic = target;
    }

    /// <summary>Writes the level number (1-based) on the button.</summary>
    public void SetNumber(int number)
    {
        var s = number.ToString(CultureInfo.InvariantCulture);
        if (numberText.IsAlive()) numberText.Content = s;
        if (numberShadow.IsAlive()) numberShadow.Content = s;
    }

    private static void Show(Image? image, bool show)
    {
        if (image.IsAlive()) image.GameObject.SetActive(show);
    }
}
