/*
 * Builds the replay list window and fills it from ReplayShelf. Show hands Build to OneOffWindow;
 * Build creates the nodes and stores them in the public fields that Awake and RefreshWindow read.
 * RefreshWindow copies the shelf's replays into shown and makes one line for each through Line,
 * which takes its words from Describe. A line's button keeps only its index, and Watch looks that
 * index up in shown, so the lines and the list have to change together.
 */
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// "Replays", opened from the settings: the replays the data folder keeps (the last plays, newest
/// first, then each level's best), with the level, the result and the score, each with Watch; a
/// file that cannot be read is listed with what is wrong with it.
/// </summary>
public sealed class ReplaysWindow : PopUpsController
{
    public const string Caption = "Replays";
    public const string EmptyText = "No replays yet. Every level you play is kept here to watch again.";
    public const string NoShelfText = "Replays are not kept in this game.";
    public const float LineHeight = 190f;
    private const float ListWidth = 840f;

    private static readonly Color plateColour = new(0.93f, 0.84f, 0.68f);
    private static readonly Color problemColour = new(0.7f, 0.16f, 0.1f);

    public RectTransform? listParent;
    public ScrollRect? scroll;
    public RectTransform? viewport;
    public Text? emptyText;
    public Button? closeButton;

    [NonSerialized] private readonly List<KeptReplay> shown = new();

    /// <summary>The replays listed, top to bottom.</summary>
    public IReadOnlyList<KeptReplay> Shown => shown;

    public override Button? DismissButton => closeButton;

    public static ReplaysWindow? Show() => OneOffWindow.Show(Build);

    protected override void Awake()
    {
        // Fields that are not set are skipped, so the listener and the scroll links exist only if
        // Build has filled the fields before this runs.
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (scroll.IsAlive())
        {
            scroll.Content = listParent;
            scroll.Viewport = viewport;
        }
    }

    public override void RefreshWindow()
    {
        if (!listParent.IsAlive()) return;
        // Runs over a copy, so destroying children cannot disturb the enumeration.
        foreach (var old in listParent.Transform.Children.ToArray()) SceneObject.DestroyImmediate(old.GameObject);
        shown.Clear();
        var shelf = GameEngine.Current.Services.Find<ReplayShelf>();
        if (shelf != null) shown.AddRange(shelf.Kept());
        for (var i = 0; i < shown.Count; i++) Line(listParent.Transform, shown[i], i);
        // The content height follows the list while the width stays: 8 replays give 190 * 8 =
        // 1520, more than the 1160 high view, so the list scrolls; none gives 0.
        listParent.SizeDelta = new Vector2(listParent.SizeDelta.X, LineHeight * shown.Count);
        if (emptyText.IsAlive())
        {
            emptyText.Content = shelf == null ? NoShelfText : EmptyText;
            emptyText.GameObject.SetActive(shown.Count == 0);
        }
    }

    /// <summary>Plays back the replay of the list's line <paramref name="index"/>, over the map; leaving it comes back here.</summary>
    public void Watch(int index)
    {
        var engine = GameEngine.Current;
        // Does nothing for an index outside the list, for a file that gave no replay, or while the
        // engine already has a Guest.
        if (index < 0 || index >= shown.Count || shown[index].Replay is not { } replay || engine.Guest != null) return;
        GuiSound.Click(0f);
        var content = engine.Services.Find<GameStartValues>()?.ContentRoot ?? LevelDataLoader.DefaultContentRoot;
        ReplayPlayback.Open(engine, replay, content);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }

    /// <summary>What a line says of <paramref name="kept"/>: the level and what the play came to, then which play it is.</summary>
    public static (string Title, string Detail) Describe(KeptReplay kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        if (kept.Replay is not { } r)
        {
            var problem = kept.Problem ?? string.Empty;
            // The empty check keeps problem[0] from throwing; otherwise just the first letter is
            // raised, so "bad header" becomes "Bad header".
            return (Path.GetFileName(kept.Path), problem.Length == 0 ? problem : char.ToUpperInvariant(problem[0]) + problem[1..]);
        }
        // LevelIndex counts from zero, so index 0 reads "Level 1".
        var level = r.Start.Kind switch
        {
            PlayKind.Campaign => "Level " + (r.Start.LevelIndex + 1).ToString(CultureInfo.InvariantCulture),
            PlayKind.PlayerLevel => "Your level",
            _ => "A try",
        };
        var result = r.Outcome is { } o
            ? (o.Result == GameResult.Win ? "won" : "lost") + ", score " + o.Score.ToString(CultureInfo.InvariantCulture)
            : "unfinished";
        // Best is tested first, so a best play is never described by its Place; otherwise 1 is the
        // last play and 3 reads "3 plays back".
        var which = kept.Best ? "Best play of this level"
            : kept.Place == 1 ? "The last play"
            : kept.Place.ToString(CultureInfo.InvariantCulture) + " plays back";
        return (level + ": " + result, which);
    }

    private void Line(Transform parent, KeptReplay kept, int index)
    {
        var rt = WindowParts.Node("ReplayLine", parent);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -LineHeight * (index + 0.5f)), new Vector2(ListWidth - 20f, LineHeight - 14f));
        var plate = WindowParts.Sliced(rt.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = plateColour;
        plate.RaycastTarget = false;
        var (title, detail) = Describe(kept);
        var readable = kept.Replay != null;
        // Without a button the text may use the full width. Both cases start at -390, from -120 -
        // 540 / 2 and 0 - 780 / 2; the readable one ends at 150, short of the button's left edge
        // at 185.
        var textWidth = readable ? 540f : 780f;
        var textX = readable ? -120f : 0f;
        var head = WindowParts.Label("Title", rt.Transform, title, 44f, WindowParts.Ink, new Vector2(textX, 36f), new Vector2(textWidth, 64f), true);
        head.Align = TextAlign.Left;
        var sub = WindowParts.Label("Detail", rt.Transform, detail, 36f, readable ? WindowParts.Ink : problemColour, new Vector2(textX, -38f), new Vector2(textWidth, readable ? 56f : 80f));
        sub.Align = TextAlign.Left;
        if (!readable) return;
        var watch = WindowParts.TextButton("WatchButton", rt.Transform, WatchReplayButton.Caption, GameArt.ButtonBlue, new Vector2(290f, 0f), new Vector2(210f, 110f));
        watch.OnClick.AddListener(() => Watch(index));
    }

    private static ReplaysWindow Build()
    {
        const float h = 1400f;
        var w = WindowParts.Window<ReplaysWindow>("ReplaysWindow", new Vector2(940f, h), out var panel);
        WindowParts.Title(panel.Transform, h, Caption, GameArt.ButtonBlue);
        w.scroll = WindowParts.ScrollList(panel.Transform, new Vector2(0f, -20f), new Vector2(ListWidth, 6 * LineHeight + 20f), LineHeight, out var view, out var content);
        w.viewport = view;
        w.listParent = content;
        // A child of the panel and not of the list, so clearing the lines in RefreshWindow leaves
        // it alone.
        w.emptyText = WindowParts.Label("Empty", panel.Transform, EmptyText, 46f, WindowParts.Ink, new Vector2(0f, 0f), new Vector2(760f, 300f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }
}
