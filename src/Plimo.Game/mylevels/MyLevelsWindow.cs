using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// "My levels": the levels the player made or imported, newest state read from the level folder
/// each time the window opens or changes, with Play, Edit, Share and Delete on each (Delete asks
/// first); below the list "Edit a copy" of a campaign level the player has passed, a new level
/// and Import. The list scrolls when it is longer than the view; an empty one says how to fill it.
/// </summary>
public sealed class MyLevelsWindow : PopUpsController
{
    public RectTransform? listParent;
    public ScrollRect? scroll;
    public RectTransform? viewport;
    public Text? emptyText;
    public float lineHeight = 250f;
    public Button? closeButton;
    public Button? newButton;
    public Button? importButton;
    public Button? copyPrevButton;
    public Button? copyNextButton;
    public Button? copyButton;
    public Text? copyLevelText;
    public Text? copyNote;

    /// <summary>What the list says with no level in it.</summary>
    public const string EmptyText = "No levels of your own yet. Press New level to make one, or Import to add one from a code a friend sent you.";

    /// <summary>What the copy row says before any campaign level is passed.</summary>
    public const string NoCopyText = "Pass a level of the campaign to start from a copy of its board.";

    [NonSerialized] private readonly List<MyLevelsLine> lines = new();
    [NonSerialized] private int copyLevel = -1;

    public IReadOnlyList<MyLevelsLine> Lines => lines;

    /// <summary>The campaign level (0-based) "Edit a copy" starts from; -1 while none is passed.</summary>
    public int CopyLevel => copyLevel;

    /// <summary>Opens the window over the scene through its window manager; none without one.</summary>
    public static MyLevelsWindow? Show() => OneOffWindow.Show(MyLevelsTemplate.Window);

    public override Button? DismissButton => closeButton;

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (newButton.IsAlive()) newButton.OnClick.AddListener(New_Click);
        if (importButton.IsAlive()) importButton.OnClick.AddListener(Import_Click);
        if (copyPrevButton.IsAlive()) copyPrevButton.OnClick.AddListener(() => StepCopy(-1));
        if (copyNextButton.IsAlive()) copyNextButton.OnClick.AddListener(() => StepCopy(1));
        if (copyButton.IsAlive()) copyButton.OnClick.AddListener(Copy_Click);
        if (scroll.IsAlive())
        {
            scroll.Content = listParent;
            scroll.Viewport = viewport;
        }
        // The window turns every control on once it has opened: the actions a level does not offer go off again.
        OpenEvent += _ => ApplyActions();
    }

    public override void RefreshWindow()
    {
        FillList();
        var top = BubblesPlayer.Instance?.TopPassedLevel ?? -1;
        var count = GameConstructSet.Instance?.LevelCount ?? 0;
        top = Math.Min(top, count - 1);
        copyLevel = top < 0 ? -1 : copyLevel < 0 || copyLevel > top ? top : copyLevel;
        ShowCopy();
    }

    /// <summary>Reads the folder again and makes one line per level, in the folder's order.</summary>
    public void FillList()
    {
        if (!listParent.IsAlive()) return;
        foreach (var line in lines)
        {
            if (line.IsAlive()) SceneObject.DestroyImmediate(line.GameObject);
        }
        lines.Clear();
        var engine = GameEngine.Current;
        var folder = PlayerLevels.Of(engine);
        var entries = folder?.List() ?? [];
        var top = 0f;
        // The levels in the order they were made; damaged files after them, since nothing can be done with them.
        foreach (var entry in entries.OrderBy(e => e.Damage != null).ThenBy(e => e.FileKey, KeyOrder.Instance))
        {
            var line = MyLevelsTemplate.Line(listParent.Transform);
            var rt = line.GetComponent<RectTransform>()!;
            // A damaged file's reason may run long: its line is taller, so the reason is read whole.
            var height = entry.Damage != null ? lineHeight + MyLevelsLine.DamagedExtraHeight : lineHeight;
            rt.SizeDelta = rt.SizeDelta with { Y = rt.SizeDelta.Y + height - lineHeight };
            rt.AnchoredPosition = new Vector2(0f, -top - height * 0.5f);
            top += height;
            var stars = entry.Damage == null && !entry.IsDraft ? PlayerLevelStars.Get(engine.Store, entry.FileKey) : 0;
            line.Show(entry, Math.Clamp(stars, 0, 3));
            var shown = line;
            line.playButton?.OnClick.AddListener(() => Play(shown));
            line.editButton?.OnClick.AddListener(() => Edit(shown));
            line.shareButton?.OnClick.AddListener(() => Share(shown));
            line.deleteButton?.OnClick.AddListener(() => AskDelete(shown));
            lines.Add(line);
        }
        listParent.SizeDelta = new Vector2(listParent.SizeDelta.X, top);
        if (emptyText.IsAlive())
        {
            emptyText.Content = folder == null ? "This game keeps no levels of its own: it was started without a data folder."
                : folder.ListError is { } error ? "Your levels' folder cannot be read: " + error
                : EmptyText;
            emptyText.GameObject.SetActive(lines.Count == 0);
        }
        if (!IsVisible) SetControlActivity(false);
        else ApplyActions();
    }

    private void ApplyActions()
    {
        foreach (var line in lines) line.ApplyActions();
        var hasCopy = copyLevel >= 0;
        MyLevelsLine.SetOn(copyPrevButton, hasCopy && copyLevel > 0, GameArt.ButtonBlue);
        MyLevelsLine.SetOn(copyNextButton, hasCopy && copyLevel < (BubblesPlayer.Instance?.TopPassedLevel ?? -1), GameArt.ButtonBlue);
        MyLevelsLine.SetOn(copyButton, hasCopy, GameArt.ButtonOrange);
    }

    private void ShowCopy()
    {
        var hasCopy = copyLevel >= 0;
        foreach (var c in new Component?[] { copyPrevButton, copyNextButton, copyButton })
        {
            if (c.IsAlive()) c.GameObject.SetActive(hasCopy);
        }
        // The number stands on a plate of its own, which goes with it.
        if (copyLevelText.IsAlive()) (copyLevelText.Transform.Parent?.GameObject ?? copyLevelText.GameObject).SetActive(hasCopy);
        if (copyNote.IsAlive()) copyNote.GameObject.SetActive(!hasCopy);
        if (copyLevelText.IsAlive() && hasCopy) copyLevelText.Content = "Level " + (copyLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (IsVisible) ApplyActions();
    }

    private void StepCopy(int by)
    {
        if (close || copyLevel < 0) return;
        GuiSound.Click(0f);
        var top = BubblesPlayer.Instance?.TopPassedLevel ?? -1;
        copyLevel = Math.Clamp(copyLevel + by, 0, Math.Max(0, top));
        ShowCopy();
    }

    /// <summary>Plays the level in the game scene, outside the campaign; its end comes back to the map and this window.</summary>
    public void Play(MyLevelsLine line)
    {
        if (close || !line.CanPlay || line.Entry?.Level is not { } level) return;
        GuiSound.Click(0f);
        var engine = GameEngine.Current;
        var session = PlaySession.Of(engine);
        session.PlayOutside(level, PlayKind.PlayerLevel, line.Entry.FileKey);
        session.ReturnBuildIndex = SceneLoader.MapScene;
        engine.Services.Own<MyLevelsReturn>().Reopen = true;
        CloseAndLoad(SceneLoader.GameScene);
    }

    public void Edit(MyLevelsLine line)
    {
        if (close || !line.CanEdit || line.Entry?.Level is not { } level) return;
        GuiSound.Click(0f);
        OpenEditor(LevelCopies.Copy(level), line.Entry.FileKey);
    }

    public void Share(MyLevelsLine line)
    {
        if (close || !line.CanShare || line.Entry?.Level is not { } level) return;
        GuiSound.Click(0f);
        ShareWindow.Show(level);
    }

    /// <summary>Asks before the level's file goes; Yes deletes it and lists the folder again.</summary>
    public void AskDelete(MyLevelsLine line)
    {
        if (close || !line.CanDelete || line.Entry is not { } entry) return;
        GuiSound.Click(0f);
        BubblesGuiController.Instance?.ShowMessageWithYesNoButton("Delete level?",
            "Delete " + MyLevelsLine.Quoted(entry) + " for good? This cannot be undone.",
            () => Delete(entry.FileKey), static () => { });
    }

    private void Delete(string fileKey)
    {
        if (!this.IsAlive()) return;
        var engine = GameEngine.Current;
        string? problem = null;
        try
        {
            if (PlayerLevels.Of(engine) is { } folder && !folder.Delete(fileKey)) problem = "The level is gone already.";
            // Its key may be given to a new level, which must not show the deleted one's stars.
            PlayerLevelStars.Forget(engine.Store, fileKey);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "The level could not be deleted: " + ex.Message;
        }
        if (problem != null) BubblesGuiController.Instance?.ShowMessage("Not deleted", problem, 2.5f, null);
        FillList();
    }

    public void New_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        OpenEditor(null, null);
    }

    public void Import_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        ImportWindow.Show(_ =>
        {
            if (this.IsAlive()) FillList();
        });
    }

    /// <summary>Opens the editor on a copy of the chosen campaign level, named after it.</summary>
    public void Copy_Click()
    {
        if (close || copyLevel < 0) return;
        var set = GameConstructSet.Instance;
        var level = set?.GetLevelConstructSet(copyLevel);
        if (level == null)
        {
            BubblesGuiController.Instance?.ShowMessage("Sorry!", "That level could not be read.", 2f, null);
            return;
        }
        GuiSound.Click(0f);
        var copy = LevelCopies.Copy(level);
        copy.levelName = CopyName(copyLevel);
        OpenEditor(copy, null);
    }

    /// <summary>The name a copy of campaign level <paramref name="index"/> (0-based) starts with.</summary>
    public static string CopyName(int index) => "Level " + (index + 1).ToString(CultureInfo.InvariantCulture) + " copy";

    private void OpenEditor(LevelConstructSet? level, string? fileKey)
    {
        var engine = GameEngine.Current;
        engine.Services.Own<MyLevelsReturn>().Reopen = true;
        CloseWindow();
        EditorLauncher.Open(engine, level, fileKey);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
