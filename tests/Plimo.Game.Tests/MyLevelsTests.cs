/*
 * Checks the path of a player's own level from its file in the level folder to the windows that
 * list, share, import, play, edit and delete it. The constructor starts a whole game, puts a
 * PlayerLevels over a temporary folder into its services, waits for the map and closes any windows
 * lying over it. Tests then save levels into that folder, usually before My levels is opened, tap
 * the real buttons and compare the windows with the folder, the clipboard, the star store or the
 * session the next scene receives.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// "My levels", the share window and the import window over the whole game on the headless host,
/// driven by taps as a player would: the list of the player's levels of every kind, delete with
/// its question, import of good and bad codes, share with the clipboard, play and edit a copy.
/// </summary>
public sealed class MyLevelsTests : IDisposable
{
    private readonly FlowSession s = new(seed: 3);
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-mylevels-");
    private readonly PlayerLevels folder;

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own game and an empty
    /// folder. The order matters: Folder needs GameConstructSet.Instance, which is there once the
    /// game has started, and the taps need a map without windows over it.
    /// </summary>
    public MyLevelsTests()
    {
        Assert.True(s.Started, GameBootstrap.StartError);
        folder = Folder(s);
        // The tests that open the editor check the scene index and the EditorSession handed over,
        // so an empty scene is enough when none is registered under that index.
        if (!s.Engine.Scenes.HasScene(EditorLauncher.BuildIndex))
            s.Engine.Scenes.Register(EditorLauncher.BuildIndex, new SceneDefinition("EditorStandIn", _ => new SceneObject("EditorStandIn")));
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        CloseWindows();
    }

    public void Dispose()
    {
        // The game ends first, so that nothing of it still uses the folder when that is deleted.
        s.Dispose();
        dir.Delete(true);
    }

    /// <summary>The player's level folder in a folder of the test's, as the game keeps it in its data folder.</summary>
    private PlayerLevels Folder(FlowSession session)
    {
        var f = new PlayerLevels(Path.Combine(dir.FullName, "levels"), new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()),
            GameConstructSet.Instance!.GOSet!);
        // Added to the session's services so that the windows and the test work on the same
        // folder: what a test saves is listed, and what a window deletes is gone for the test.
        session.Engine.Services.Add(f);
        return f;
    }

    /// <summary>
    /// Fails when the key is missing or listed twice, so a lookup also checks that the file has
    /// exactly one line.
    /// </summary>
    private MyLevelsLine LineOf(MyLevelsWindow w, string fileKey) => w.Lines.Single(l => l.Entry!.FileKey == fileKey);

    /// <summary>A campaign level's board under a name and an author of the player's.</summary>
    private LevelConstructSet Board(int index, string name, string author)
    {
        // Works on a copy, because the new name and author would otherwise be written into the
        // campaign level that the game itself holds.
        var level = LevelCopies.Copy(GameConstructSet.Instance!.GetLevelConstructSet(index)!);
        level.levelName = name;
        level.author = author;
        return level;
    }

    private void CloseWindows()
    {
        // Each back key gets 40 frames for a window to close. The limit of ten keeps a window that
        // refuses to close from hanging the run; the check after the loop reports it instead.
        for (var i = 0; i < 10 && s.Windows.Count > 0; i++)
        {
            s.Platform.Back();
            s.Host.Step(40);
        }
        Assert.Empty(s.Windows);
    }

    private Button MapButton(string name)
        => MapRewardButtons.Instance!.Transform.Find(name)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("no " + name);

    private MyLevelsWindow OpenMyLevels()
    {
        s.Tap(MapButton("MyLevelsButton"));
        Assert.True(s.Until(() => s.Visible<MyLevelsWindow>() != null, 3f), "My levels did not open");
        return s.Visible<MyLevelsWindow>()!;
    }

    /// <summary>
    /// Writes the four actions as one word, with a dash for a button that is missing or cannot be
    /// pressed: "PESD" has all of them, and "-E-D" can be edited and deleted but neither played nor
    /// shared.
    /// </summary>
    private static string Actions(MyLevelsLine line)
    {
        static char On(Button? b, char c) => b != null && b.IsInteractable() ? c : '-';
        return new string([On(line.playButton, 'P'), On(line.editButton, 'E'), On(line.shareButton, 'S'), On(line.deleteButton, 'D')]);
    }

    [Fact]
    public void The_list_shows_own_imported_draft_and_damaged_levels_each_with_what_it_offers()
    {
        var own = folder.Save(Board(0, "Meadow run", "Robin"), null);
        var imported = folder.Save(Board(1, "From a friend", "Marian"), null);
        // A board without its top row and without moves is a draft; a file that is no level is damaged.
        var unfinished = Board(6, "Half done", "Robin");
        // Taking out the row at serviceRowsCount empties the top row of the board. Together with
        // zero moves it leaves a level that Save still accepts but marks as a draft.
        unfinished.cells!.RemoveAll(c => c.row == BubbleGrid.serviceRowsCount);
        unfinished.Mission.SetMovesCount(0);
        var draft = folder.Save(unfinished, null);
        Assert.True(draft.IsDraft);
        // Written straight to disk because Save takes a level, not text. The JSON breaks off after
        // a colon and so cannot be parsed; the file name without its extension becomes the key
        // "broken".
        File.WriteAllText(Path.Combine(folder.Folder, "broken.json"), "{ \"vertSize\": ");
        // Recorded under the file key, not the level's name, and before the window opens, so that
        // the line has its stars when it is built.
        PlayerLevelStars.Record(s.Store, own.FileKey, 2);

        var w = OpenMyLevels();
        Assert.Equal(4, w.Lines.Count);
        Assert.False(w.emptyText!.GameObject.ActiveSelf);
        string Look(string key)
        {
            var l = LineOf(w, key);
            return l.nameText!.Content + "|" + l.statusText!.Content + "|" + Actions(l);
        }
        Assert.Equal(["Meadow run||PESD", "From a friend||PESD", "Half done|Draft|-E-D", "broken|Damaged|----"],
            new[] { own.FileKey, imported.FileKey, draft.FileKey, "broken" }.Select(Look));
        Assert.StartsWith("by Robin \u00B7 Clear the top row", LineOf(w, own.FileKey).detailText!.Content, StringComparison.Ordinal);
        Assert.StartsWith("by Marian \u00B7 ", LineOf(w, imported.FileKey).detailText!.Content, StringComparison.Ordinal);
        var damage = folder.Find("broken")!.Damage!;
        Assert.Equal("This file does not load: " + damage, LineOf(w, "broken").detailText!.Content);
        // The damaged line hides its delete button altogether, whereas a draft's play and share
        // buttons can still be tapped below without effect.
        Assert.False(LineOf(w, "broken").deleteButton!.GameObject.ActiveInHierarchy);
        // The best stars of a level played: two of three, none for one not yet won.
        Assert.Equal([true, true, false], LineOf(w, own.FileKey).stars.Select(i => i.Sprite == GameArt.Star));
        Assert.Equal([false, false, false], LineOf(w, imported.FileKey).stars.Select(i => i.Sprite == GameArt.Star));

        // A tap on an action that is off does nothing: the draft is neither played nor shared, and the damaged file stays.
        s.Tap(LineOf(w, draft.FileKey).playButton!);
        s.Tap(LineOf(w, draft.FileKey).shareButton!);
        s.Host.Step(30);
        Assert.Equal(SceneLoader.MapScene, s.SceneIndex);
        // My levels is still the one open window: neither a share window nor a message came up.
        Assert.Single(s.Windows);
        Assert.Equal(4, folder.List().Count);
        Assert.True(File.Exists(Path.Combine(folder.Folder, "broken.json")));
    }

    [Fact]
    public void An_empty_list_says_how_to_make_or_import_a_level()
    {
        var w = OpenMyLevels();
        Assert.Empty(w.Lines);
        Assert.True(w.emptyText!.GameObject.ActiveInHierarchy);
        Assert.Equal(MyLevelsWindow.EmptyText, w.emptyText.Content);
        Assert.Contains("New level", w.emptyText.Content, StringComparison.Ordinal);
        Assert.Contains("Import", w.emptyText.Content, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void A_long_list_keeps_the_order_the_levels_were_made_in_and_scrolls_with_the_wheel(int width, int height)
    {
        // The window size is fixed when a session starts, so each size needs a session of its own
        // beside the one from the constructor. CloseWindows works on the constructor's session,
        // which is why its loop is repeated here.
        using var session = new FlowSession(seed: 4, width: width, height: height);
        var levels = Folder(session);
        Assert.True(session.UntilScene(SceneLoader.MapScene));
        for (var i = 0; i < 10 && session.Windows.Count > 0; i++)
        {
            session.Platform.Back();
            session.Host.Step(40);
        }
        // Eleven levels, because sorting names or numbered keys as text goes wrong from the tenth
        // on: "10" would come before "2". They are also enough to make the list longer than its
        // view at the three sizes.
        for (var i = 0; i < 11; i++) levels.Save(Board(i, "Level of mine " + i, "Robin"), null);
        var w = MyLevelsWindow.Show()!;
        Assert.True(session.Until(() => w.IsVisible, 3f));
        // In the order they were made, the tenth after the ninth.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => "Level of mine " + i), w.Lines.Select(l => l.nameText!.Content));
        var before = FlowSession.CentreOf(w.Lines[0]);
        session.Platform.PointerMove(FlowSession.CentreOf(w.Lines[1].detailText!));
        // Turning the wheel toward the player shows what lies further down, so the first line has
        // to move up, by more than 50 pixels.
        session.Platform.Wheel(-3);
        session.Host.Step(40);
        Assert.True(FlowSession.CentreOf(w.Lines[0]).Y < before.Y - 50f, "the list did not scroll");
    }

    [Fact]
    public void Delete_asks_first_no_keeps_the_level_and_yes_deletes_it_and_its_stars()
    {
        var kept = folder.Save(Board(0, "Keep me", "Robin"), null);
        PlayerLevelStars.Record(s.Store, kept.FileKey, 3);
        var w = OpenMyLevels();
        s.Tap(w.Lines[0].deleteButton!);
        Assert.True(s.Until(() => s.Visible<WarningMessController>() != null, 3f));
        var ask = s.Visible<WarningMessController>()!;
        Assert.Contains("\u201CKeep me\u201D", ask.message!.Content, StringComparison.Ordinal);
        Assert.True(ask.yesButton!.GameObject.ActiveInHierarchy && ask.noButton!.GameObject.ActiveInHierarchy);
        s.Tap(ask.noButton!);
        s.Host.Step(40);
        // Both the folder and the open list are checked, since either could have changed without
        // the other.
        Assert.Single(folder.List());
        Assert.Single(w.Lines);

        s.Tap(w.Lines[0].deleteButton!);
        Assert.True(s.Until(() => s.Visible<WarningMessController>() != null, 3f));
        s.Tap(s.Visible<WarningMessController>()!.yesButton!);
        s.Host.Step(40);
        Assert.Empty(folder.List());
        Assert.Empty(w.Lines);
        Assert.True(w.emptyText!.GameObject.ActiveInHierarchy);
        // The next new level may get the freed key: it starts without the stars of the one deleted.
        Assert.Equal(kept.FileKey, folder.Save(Board(1, "New one", "Robin"), null).FileKey);
        // Stars are stored by file key, and the key is used again for the next level, so a delete
        // that left them behind would give the new level three stars it never earned.
        Assert.Equal(0, PlayerLevelStars.Get(s.Store, kept.FileKey));
    }

    [Fact]
    public void Import_of_a_bad_code_shows_its_message_and_keeps_nothing_and_a_good_one_is_saved_and_listed()
    {
        var w = OpenMyLevels();
        s.Tap(w.importButton!);
        Assert.True(s.Until(() => s.Visible<ImportWindow>() != null, 3f));
        var import = s.Visible<ImportWindow>()!;

        // Tapped with nothing in the field: the window answers with its own message for an empty
        // code.
        s.Tap(import.importButton!);
        Assert.Equal(ImportWindow.EmptyProblem, import.Message);

        s.Platform.Clipboard.Text = "hello there";
        s.Tap(import.pasteButton!);
        s.Tap(import.importButton!);
        // The expected text comes from decoding the same words without the space, so white space
        // in a pasted code must not change the answer. NoTemplates goes to the loader here because
        // the code is refused anyway.
        Assert.Equal(ShareCode.Decode("hellothere", new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new NoTemplates()), GameConstructSet.Instance!.GOSet!).Message,
            import.Message);
        Assert.NotEmpty(import.Message);
        Assert.Empty(folder.List());
        Assert.Same(import, s.Visible<ImportWindow>());

        // A good code, wrapped over lines as a mail would, typed in with Ctrl+V after the field was emptied.
        var code = ShareCode.Encode(Board(3, "Sent to me", "Marian"));
        s.Platform.Clipboard.Text = string.Join("\n", code.Chunk(40).Select(c => new string(c)));
        // Twelve backspaces are enough for the eleven characters of "hello there", and those
        // beyond the start of the field must do no harm.
        for (var i = 0; i < 12; i++) s.Platform.Backspace();
        s.Host.Step(14);
        Assert.Equal(0, import.codeField!.Length);
        // Editing the field clears the old problem, so the message does not stay beside a code it
        // was not about.
        Assert.Equal(string.Empty, import.Message);
        s.Platform.Paste();
        s.Host.Step(2);
        // The line breaks put in after every 40 characters are gone from the field, which leaves
        // the code exactly as it was encoded.
        Assert.Equal(code, import.codeField.Value);
        // The confirm key imports just as a tap on the button does.
        s.Platform.Press(GameKeys.Confirm);
        s.Host.Step(40);
        var saved = Assert.Single(folder.List());
        Assert.Equal(("Sent to me", "Marian"), (saved.Name, saved.Author));
        Assert.Null(s.Visible<ImportWindow>());
        // The list under the import window has the new line at once, without My levels being
        // opened again.
        Assert.Equal("Sent to me", Assert.Single(w.Lines).nameText!.Content);
    }

    [Fact]
    public void Share_puts_the_code_on_the_clipboard_shows_it_whole_and_copies_it_again()
    {
        var level = Board(0, "Share me", "Robin");
        folder.Save(level, null);
        var w = OpenMyLevels();
        s.Tap(w.Lines[0].shareButton!);
        Assert.True(s.Until(() => s.Visible<ShareWindow>() != null, 3f));
        var share = s.Visible<ShareWindow>()!;
        // Encoded from the level in memory and compared with a code made from the saved one, so
        // the encoding has to give the same text for the same content.
        var code = ShareCode.Encode(level);
        Assert.Equal(code, share.Code);
        // The copy button has not been touched yet: opening the window already fills the
        // clipboard. Other text is put there next, so that the button's own copy can be told from
        // this one.
        Assert.Equal(code, s.Platform.Clipboard.Text);
        Assert.Equal(code, share.codeText!.Content);
        Assert.Equal(ShareWindow.CopiedText, share.copiedText!.Content);

        s.Platform.Clipboard.Text = "something else";
        s.Tap(share.copyButton!);
        Assert.Equal(code, s.Platform.Clipboard.Text);

        // From here the clipboard accepts nothing, and the window has to say so instead of
        // claiming that the code was copied.
        s.Platform.Clipboard.Refuses = true;
        s.Tap(share.copyButton!);
        Assert.Equal(ShareWindow.RefusedText, share.copiedText.Content);

        // The back key closes the share window, and My levels is there under it.
        s.Platform.Back();
        s.Host.Step(40);
        Assert.Null(s.Visible<ShareWindow>());
        Assert.NotNull(s.Visible<MyLevelsWindow>());
    }

    [Fact]
    public void A_level_shared_before_its_first_save_carries_the_sharers_name()
    {
        var level = Board(0, "Not saved yet", "x");
        // A level gets its author when it is saved, so an unsaved one can have none. The code must
        // then carry the default author.
        level.author = null;
        OpenMyLevels();
        var share = ShareWindow.Show(level)!;
        var back = ShareCode.Decode(share.Code, new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new NoTemplates()), GameConstructSet.Instance!.GOSet!);
        Assert.Equal(PlayerLevels.DefaultAuthor, back.Level!.author);
        // The name goes into the code alone; sharing leaves the level that was passed in as it
        // was.
        Assert.Null(level.author);
    }

    [Fact]
    public void Play_starts_the_level_outside_the_campaign_and_coming_back_opens_my_levels_again()
    {
        var entry = folder.Save(Board(0, "Play me", "Robin"), null);
        var w = OpenMyLevels();
        s.Tap(w.Lines[0].playButton!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        // The session is taken while the game scene runs and kept, because its outcome is read
        // from the same object after the return to the map.
        var session = PlaySession.Of(s.Engine);
        Assert.Equal((PlayKind.PlayerLevel, entry.FileKey, SceneLoader.MapScene), (session.Kind, session.LevelKey, session.ReturnBuildIndex));
        Assert.Equal("Play me", session.Level!.levelName);

        // Left from the pause panel, as a player gives up.
        s.Platform.Back();
        Assert.True(s.Until(() => LevelPause.Instance?.Window is { IsVisible: true }, 3f));
        s.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        // Leaving from the pause panel is neither a win nor a loss, so the result is None.
        Assert.Equal(GameResult.None, session.LastOutcome?.Result);
        Assert.True(s.Until(() => s.Visible<MyLevelsWindow>() != null, 3f), "My levels did not open again");
    }

    [Fact]
    public void Edit_opens_the_editor_on_a_copy_kept_under_the_same_key_and_the_map_opens_my_levels_on_the_way_back()
    {
        var entry = folder.Save(Board(2, "Edit me", "Robin"), null);
        var w = OpenMyLevels();
        // Kept from before the tap, so that it can be compared with the level the editor is given.
        // They must be two objects, or unsaved edits would show up in the list.
        var listed = w.Lines[0].Entry!.Level!;
        s.Tap(w.Lines[0].editButton!);
        s.Host.Step(3);
        Assert.Equal(EditorLauncher.BuildIndex, s.SceneIndex);
        var editing = s.Engine.Services.Own<EditorSession>();
        Assert.Equal(entry.FileKey, editing.FileKey);
        Assert.Equal("Edit me", editing.Level!.levelName);
        Assert.NotSame(listed, editing.Level);

        // The map is loaded directly, as the editor's way out would do. My levels must open again
        // because the editor was entered from there.
        s.Engine.Scenes.LoadScene(SceneLoader.MapScene);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        Assert.True(s.Until(() => s.Visible<MyLevelsWindow>() != null, 3f), "My levels did not open again");
    }

    [Fact]
    public void Create_opens_the_editor_on_a_blank_level()
    {
        s.Tap(MapButton("CreateButton"));
        s.Host.Step(3);
        Assert.Equal(EditorLauncher.BuildIndex, s.SceneIndex);
        var editing = s.Engine.Services.Own<EditorSession>();
        // Without a file key the level belongs to no file yet; a level opened with Edit brings the
        // key of the file it came from.
        Assert.Null(editing.FileKey);
        // The editor may make its blank level as it opens: a board with nothing on it.
        Assert.True(editing.Level == null || editing.Level.cells is not { Count: > 0 }, "the new level is not blank");
    }
}
