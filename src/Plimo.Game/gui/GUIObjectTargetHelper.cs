using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One goal counter of the header: an icon and "collected/to collect", and under them, when
/// some of the goal is out of the player's view, a note that says how much.
/// </summary>
public sealed class GUIObjectTargetHelper : Component
{
    public Image? icon;
    public Text? countText;

    /// <summary>The note "N out of view"; hidden while nothing of the goal is out of view.</summary>
    public Text? outOfViewText;

    /// <summary>Where the counter, its icon and its count stand as built (kept by <see cref="KeepLayout"/>).</summary>
    public Vector2 builtAt, builtSize, builtIconAt, builtIconSize, builtCountAt, builtCountSize;
    public bool layoutKept;

    public void SetData(int collected, int toCollect)
    {
        if (!countText.IsAlive()) return;
        // The collected number is capped at the goal, so 7 collected of 5 reads "5/5".
        countText.Content = Math.Min(collected, toCollect).ToString(CultureInfo.InvariantCulture) + "/"
            + toCollect.ToString(CultureInfo.InvariantCulture);
    }

    public string Shown => countText.IsAlive() ? countText.Content : string.Empty;

    /// <summary>The note under the count, or the empty text while it is hidden.</summary>
    public string OutOfView => outOfViewText.IsAlive() && outOfViewText.GameObject.ActiveSelf ? outOfViewText.Content : string.Empty;

    public static string OutOfViewNote(int count) => count.ToString(CultureInfo.InvariantCulture) + " out of view";

    /// <summary>How much wider than the counter the out-of-view note may be, reaching left.</summary>
    private const float NoteReach = 100f;

    /// <summary>
    /// Says how many of the goal's bubbles are out of view, under the counter, which then takes
    /// the upper of two rows of <paramref name="rowsHeight"/>; with none, the counter stands as built.
    /// </summary>
    public void SetOutOfView(int count, float rowsHeight)
    {
        var show = count > 0 && outOfViewText.IsAlive();
        ShowAsRow(0, show ? 2 : 1, rowsHeight);
        if (!outOfViewText.IsAlive()) return;
        if (outOfViewText.GameObject.ActiveSelf != show) outOfViewText.GameObject.SetActive(show);
        if (!show) return;
        outOfViewText.Content = OutOfViewNote(count);
        if (outOfViewText.GetComponent<RectTransform>() is { } note)
        {
            // The lower row, in the counter's own space; it reaches further left than the
            // counter, over the room below the star strip, so that the note keeps its
            // smallest readable size on a narrow window instead of being cut short.
            var h = rowsHeight / 2f;
            note.SizeDelta = new Vector2(builtSize.X + NoteReach, h);
            note.AnchoredPosition = new Vector2(-NoteReach / 2f, -h);
        }
    }

    /// <summary>Keeps the built places, to come back to them after the counter shared rows with others.</summary>
    public void KeepLayout()
    {
        var rt = GetComponent<RectTransform>();
        var i = icon.IsAlive() ? icon.GetComponent<RectTransform>() : null;
        var c = countText.IsAlive() ? countText.GetComponent<RectTransform>() : null;
        if (rt == null || i == null || c == null) return;
        (builtAt, builtSize) = (rt.AnchoredPosition, rt.SizeDelta);
        (builtIconAt, builtIconSize) = (i.AnchoredPosition, i.SizeDelta);
        (builtCountAt, builtCountSize) = (c.AnchoredPosition, c.SizeDelta);
        layoutKept = true;
    }

    /// <summary>
    /// Row <paramref name="row"/> of <paramref name="rows"/> sharing <paramref name="rowsHeight"/>
    /// round the built centre, icon and count shrunk to the row; one row is the counter as built.
    /// </summary>
    public void ShowAsRow(int row, int rows, float rowsHeight)
    {
        if (!layoutKept) KeepLayout();
        var rt = GetComponent<RectTransform>();
        var i = icon.IsAlive() ? icon.GetComponent<RectTransform>() : null;
        var c = countText.IsAlive() ? countText.GetComponent<RectTransform>() : null;
        if (!layoutKept || rt == null || i == null || c == null) return;
        if (rows <= 1)
        {
            (rt.AnchoredPosition, rt.SizeDelta) = (builtAt, builtSize);
            (i.AnchoredPosition, i.SizeDelta) = (builtIconAt, builtIconSize);
            (c.AnchoredPosition, c.SizeDelta) = (builtCountAt, builtCountSize);
            return;
        }
        var h = rowsHeight / rows;
        rt.AnchoredPosition = new Vector2(builtAt.X, builtAt.Y + rowsHeight / 2f - h * (row + 0.5f));
        rt.SizeDelta = new Vector2(builtSize.X, h);
        var side = MathF.Min(builtIconSize.Y, h * 0.9f);
        i.AnchoredPosition = new Vector2(builtIconAt.X, 0f);
        i.SizeDelta = new Vector2(side, side);
        c.AnchoredPosition = new Vector2(builtCountAt.X, 0f);
        c.SizeDelta = new Vector2(builtCountSize.X, MathF.Min(builtCountSize.Y, h));
    }
}
