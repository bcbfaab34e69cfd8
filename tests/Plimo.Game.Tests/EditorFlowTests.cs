/*
 * Runs the game headless on a real store in a temporary folder and works the editor mostly by
 * pointer, keys and typed text. The constructor starts the game and waits for the map; a test then
 * opens the editor, acts through Tap, Press, Drag or the platform's keys, steps frames so the
 * input is handled, and checks the level's data and often the grid as well. The session comes from
 * the engine's services, so the level, its history and the tool outlive the trip to the game scene
 * and back.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The editor as a player uses it, through the headless game and pointer events only: paint,
/// mirror, undo and redo, fill a row, set the goal, then play the level in the game scene and
/// win it, and the campaign's stored values stay as they were.
/// </summary>
public sealed class EditorFlowTests : IDisposable
{
    /// <summary>
    /// The id the brush holds when the editor opens, so the tests paint with it without first
    /// choosing from the palette.
    /// </summary>
    private const int Red = 10;
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives every test its own store and
    /// level folder, and nothing saved by one is seen by another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-editor-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessPlatform platform = new();
    private readonly SqliteKeyValueStore file;
    private readonly CountingStore writes;
    private readonly GameHost host;

    public EditorFlowTests()
    {
        Directory.CreateDirectory(dir);
        file = SqliteKeyValueStore.Open(Path.Combine(dir, "store.db"));
        // The game writes through the counting wrapper, while the plain file is kept as well
        // because Dispose has to close it.
        var store = CountingStore.Wrap(file, out writes);
        // A clock that stands still and a fixed seed keep runs alike; time in the game moves only
        // by the frames a test steps.
        host = new GameHost(platform, new FakeTimeProvider(new DateTimeOffset(2026, 5, 2, 10, 0, 0, TimeSpan.Zero)), 7, store);
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions
        {
            ContentRoot = LevelE2EFixture.ContentRoot(),
            SaveData = true,
            PlayerLevelsFolder = Path.Combine(dir, "levels"),
        }));
        Assert.True(UntilScene(GameSceneValues.MapBuildIndex));
    }

    private GameEngine Engine => host.Engine;

    private PlayerLevels Folder => PlayerLevels.Of(Engine) ?? throw new InvalidOperationException("no level folder");

    /// <summary>
    /// Looked up at each use and never kept: the editor scene is loaded a second time after a try,
    /// and a stored reference would still point at the first scene's controller.
    /// </summary>
    private EditorController Editor => EditorController.Instance ?? throw new InvalidOperationException("no editor");

    private EditorSession Session => Engine.Services.Own<EditorSession>();

    private LevelConstructSet Level => Session.Level ?? throw new InvalidOperationException("no level");

    [Fact]
    public void A_level_painted_with_the_pointer_is_played_won_and_edited_on_and_the_campaign_is_untouched()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        Assert.Equal(Red, Session.Brush);
        // A new level has no bubbles yet: it is kept as a draft, and the editor says so.
        Assert.NotEmpty(Editor.Problems);
        Assert.False(Editor.view.Play!.Interactable);
        Tap(Editor.view.Save!);
        var key = Session.FileKey!;
        Assert.True(Folder.Find(key)!.IsDraft);
        Assert.StartsWith("Saved as a draft", Editor.view.Tip!.Content, StringComparison.Ordinal);
        Assert.False(Session.HasUnsavedChanges);

        Press(2, 0);
        Assert.Equal([Red], Content(2, 0));
        Assert.Equal(1, Session.History.UndoCount);

        Tap(Editor.view.MirrorFace!);
        Assert.True(Session.Mirror);
        // With the mirror on, row 2 has 11 cells and column c pairs with 10 - c, so columns 1, 2
        // and 3 also paint 9, 8 and 7. Column 5 is its own mirror and the stroke does not reach
        // it.
        Drag((2, 1), (2, 2), (2, 3));
        // One stroke, one step: each cell and its mirror on the other half.
        Assert.Equal(2, Session.History.UndoCount);
        foreach (var c in new[] { 1, 2, 3, 9, 8, 7 }) Assert.Equal([Red], Content(2, c));
        Assert.Empty(Content(2, 5));

        // Undo takes back the stroke together with its mirrored half but leaves the earlier press
        // at (2, 0). The data and the grid are checked apart, since a level put back without
        // redrawing the board would pass on the data alone.
        platform.Press(GameKeys.Undo);
        host.Step(2);
        Assert.Empty(Content(2, 9));
        Assert.Equal([Red], Content(2, 0));
        Assert.Empty(Cell(2, 9).GetGridObjectsStates());
        platform.Press(GameKeys.Redo);
        host.Step(2);
        Assert.Equal([Red], Content(2, 9));
        Assert.Equal(Red, Cell(2, 9).Mainobject?.ID);

        Tap(Editor.view.ToolFaces[EditorTool.FillRow]);
        Press(2, 5);
        for (var c = 0; c < 11; c++) Assert.Equal([Red], Content(2, c));
        // Top row goal: one bubble of the top row to clear, down from six.
        var minus = Engine.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Button>(true))
            .First(b => b.GameObject.Name == "-" && b.Transform.Parent?.GameObject.Name == "CountRow");
        // Five taps take the goal from 6 to 1, one step of history each; the undo at the end of
        // the test relies on the last of them.
        for (var i = 0; i < 5; i++) Tap(minus);
        Assert.Equal(1, Level.Mission.bubblesCount);
        Assert.Empty(Editor.Problems);
        Assert.True(Editor.view.Play!.Interactable);
        var steps = Session.History.UndoCount;

        Assert.True(Session.HasUnsavedChanges);
        Tap(Editor.view.Save!);
        Assert.Equal(key, Session.FileKey);
        var saved = Folder.Find(key)!;
        Assert.False(saved.IsDraft);
        // Saving puts in the default author. It is set on a copy here, so that the comparison does
        // not alter the level being edited.
        var expected = LevelCopies.Copy(Level);
        expected.author = PlayerLevels.DefaultAuthor;
        Assert.Equal(LevelData.Of(expected), LevelData.Of(saved.Level!));

        // Share shows the level's code and puts it on the clipboard; the code holds the level.
        Tap(Editor.view.Share!);
        Assert.True(Until(() => Windows().OfType<ShareWindow>().Any(w => w.IsVisible), 5f));
        var code = Windows().OfType<ShareWindow>().Single().Code;
        Assert.Equal(code, Engine.Clipboard.GetText());
        var decoded = ShareCode.Decode(code, new LevelDataLoader(LevelE2EFixture.ContentRoot(), new Catalogue()), Editor.Catalogue!);
        // The code carries the sharer's name, as the saved file does.
        Assert.Equal(LevelData.Of(expected), LevelData.Of(decoded.Level!));
        platform.Press(GameKeys.Confirm);
        // The window has to be gone before Play is tapped, and the later wait for the victory
        // window starts from an empty list.
        Assert.True(Until(() => Windows().Count == 0, 5f));

        // The saves above may have written to the store, so counting starts afresh here and the
        // zero at the end covers only the try and the return from it.
        writes.ResetCounts();
        Tap(Editor.view.Play);
        Assert.True(UntilScene(GameSceneValues.BuildIndex));
        Assert.Equal(PlayKind.EditorTry, PlaySession.Of(Engine).Kind);
        var board = GameBoard.Instance!;
        // The shot waits until the board can take one; the scene being loaded is not enough.
        Assert.True(Until(() => ShotPicker.Ready(board), 10f));
        // Row 2 was filled with red and the goal is down to one bubble, so a single shot at its
        // middle is expected to win.
        Shoot(board.grid![2, 5]!.Transform.Position);
        Assert.True(Until(() => board.WController?.GameResult == GameResult.Win, 10f));
        // The edited level itself is not what was played.
        Assert.NotSame(Level, PlaySession.Of(Engine).Level);
        Assert.True(Until(() => Windows().OfType<VictoryWindowController>().Any(w => w.IsVisible), 10f));
        platform.Press(GameKeys.Confirm);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));

        // Back where it was: the same level, its history, the tool and the mirror; the end in words.
        Assert.Equal(steps, Session.History.UndoCount);
        Assert.Equal((EditorTool.FillRow, true), (Session.Tool, Session.Mirror));
        // The grid was built anew with the scene, so this shows that the session's level was drawn
        // again, not just kept as data.
        for (var c = 0; c < 11; c++) Assert.Equal(Red, Cell(2, c).Mainobject?.ID);
        Assert.StartsWith("The try was won", Editor.view.Tip!.Content, StringComparison.Ordinal);
        platform.Press(GameKeys.Undo);
        host.Step(2);
        // The newest step is the last tap on minus, which went from 2 to 1, so one undo after the
        // try gives 2.
        Assert.Equal(2, Level.Mission.bubblesCount);
        Assert.Equal(0, writes.TotalWrites);
    }

    [Fact]
    public void A_quick_drag_paints_every_cell_it_crosses_as_one_step()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        // The pointer is seen only at columns 0 and 10. The nine cells between must come from the
        // line joining the two positions, not from pointer events over them.
        Drag((4, 0), (4, 10));
        Assert.Equal(1, Session.History.UndoCount);
        for (var c = 0; c < 11; c++) Assert.Equal([Red], Content(4, c));
        Assert.Empty(Content(5, 0));
        Assert.Empty(Content(3, 0));

        // A press in the gap between three cells' circles paints the nearest cell.
        var a = Cell(6, 4).Transform.Position;
        var b = Cell(6, 5).Transform.Position;
        // The middle between two neighbours, moved up by 0.25, lies between (6, 4), (6, 5) and (5,
        // 4). The empty overlap query proves that the point is inside no cell's collider, so the
        // press can paint only by distance.
        var gap = (a + b) / 2f + new Vector3(0f, 0.25f, 0f);
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(gap.X, gap.Y)));
        var at = Camera.Main!.WorldToScreenPoint(gap);
        platform.PointerMove(at);
        platform.PointerDown(at);
        platform.PointerUp(at);
        host.Step(3);
        // Any of the three may be the nearest, so the test asks that exactly one was painted and
        // does not say which.
        Assert.Equal(1, new[] { Content(6, 4), Content(6, 5), Content(5, 4) }.Count(c => c.Length == 1));
    }

    [Fact]
    public void Measure_runs_behind_the_frame_and_its_suggestion_is_one_step_and_cancel_stops_it()
    {
        var shipped = BubblesPlayer.Instance!.gcSet!.GetLevelConstructSet(0)!;
        // The editor gets a copy because a suggestion changes the move budget, which must not
        // reach the campaign's level.
        EditorLauncher.Open(Engine, LevelCopies.Copy(shipped), null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        var measure = Editor.view.Measuring;

        Tap(Editor.view.Measure!);
        Assert.True(measure.IsRunning);
        // The bar takes the problems' place; they come back when it goes.
        Assert.False(Editor.view.Problems!.Enabled);
        // Cancelling first also shows that a stopped run does not keep a second one from starting.
        Tap(measure.CancelButton!);
        Assert.False(measure.IsRunning || measure.IsShown);
        Assert.True(Editor.view.Problems!.Enabled);

        Tap(Editor.view.Measure!);
        // The game's clock is a fake, so the limit is kept with a real stopwatch. The short sleep
        // leaves the planner time to work between frames; without it the loop would mostly spin.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (measure.IsRunning && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            host.Step();
            frames++;
            Thread.Sleep(2);
        }
        // The loop also ends at the time limit or when a run stops without a result, so the report
        // is checked before it is read.
        Assert.True(measure.Report != null, "no report after " + clock.Elapsed);
        Assert.True(frames > 10, "the frames went on while the planner played");
        Assert.Equal(20, measure.Report!.Plays);
        Assert.True(measure.Suggestions[1]!.GameObject.ActiveSelf);

        var before = Session.History.UndoCount;
        var medium = measure.Suggestion(1)!.Value.Budget;
        Tap(measure.Suggestions[1]!);
        Assert.Equal(medium, Level.Mission.movesConstrain);
        // A suggestion equal to the shipped budget changes nothing and must add no step; any other
        // adds one.
        Assert.Equal(before + (medium == shipped.Mission.movesConstrain ? 0 : 1), Session.History.UndoCount);
        Assert.False(measure.IsShown);
    }

    [Fact]
    public void Back_asks_before_it_drops_changes_and_No_keeps_the_editor()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        Press(2, 3);
        platform.Back();
        Assert.True(Until(() => Windows().OfType<WarningMessController>().Any(w => w.IsVisible), 5f));
        Tap(Windows().OfType<WarningMessController>().Single().noButton!);
        // The closed window must leave the list before the second Back, or the next wait could
        // find the old warning and tap it.
        Assert.True(Until(() => Windows().Count == 0, 5f));
        Assert.Equal(EditorLauncher.BuildIndex, Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Equal([Red], Content(2, 3));

        platform.Back();
        Assert.True(Until(() => Windows().OfType<WarningMessController>().Any(w => w.IsVisible), 5f));
        Tap(Windows().OfType<WarningMessController>().Single().yesButton!);
        Assert.True(UntilScene(GameSceneValues.MapBuildIndex));
        // The editor runs in another mode, and the map must not inherit it.
        Assert.Equal(GameMode.Play, GameBoard.gMode);
    }

    [Fact]
    public void The_cells_at_fault_are_marked_on_the_board()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        Press(2, 5);
        // Row 14 lies far below the first rows, and a press goes to wherever the camera shows the
        // cell, so the board is scrolled eight times first, with frames in between for it to move.
        for (var i = 0; i < 8; i++)
        {
            Editor.Scroll(true);
            host.Step(10);
        }
        Press(14, 5);
        var problem = Assert.Single(Editor.Problems);
        Assert.Equal([(14, 5)], problem.Cells);
        // Compares the whole list, so a mark on the sound bubble at (2, 5) or a second mark on the
        // same cell would fail too.
        Assert.Equal([Cell(14, 5).Transform.Position], Marks());
        Tap(Editor.view.ToolFaces[EditorTool.Erase]);
        Press(14, 5);
        Assert.Empty(Editor.Problems);
        Assert.Empty(Marks());
    }

    [Fact]
    public void The_name_is_typed_into_its_field_and_is_one_undo_step()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        Tap(Editor.view.Name!);
        platform.Type("Castle bee");
        host.Step(2);
        // Two backspaces turn "Castle bee" into "Castle b", and "ay" makes it "Castle bay".
        platform.Backspace();
        platform.Backspace();
        platform.Type("ay");
        host.Step(4);
        // The tool keys are letters: while the field has the keyboard they are the name's.
        Assert.True(Editor.view.Name!.HasFocus);
        Assert.Equal(EditorTool.Paint, Session.Tool);
        // Confirm ends the typing and gives the keyboard back to the tools. The name becomes one
        // step however many keys it took.
        platform.Press(GameKeys.Confirm);
        host.Step(3);
        Assert.Equal("Castle bay", Level.levelName);
        Assert.Equal(1, Session.History.UndoCount);
        // The same letter was typed in the name without changing the tool; with the field closed
        // it picks Erase.
        platform.Type("e");
        host.Step(2);
        Assert.Equal(EditorTool.Erase, Session.Tool);
        platform.Press(GameKeys.Undo);
        host.Step(2);
        // Undo restores null, the state of a level never named, and not an empty text.
        Assert.Null(Level.levelName);
    }

    [Fact]
    public void Targets_are_added_counted_and_removed_with_the_pointer_each_one_undo_step()
    {
        const int fish = 18, ice = GameObjectsSet.FirstOverlayId;
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        // Choosing the kind of level is the first of the five steps counted below; the others are
        // the offer, two taps on plus and the removal.
        Tap(Editor.view.TypeFaces[3]);
        var slots = Editor.view.TargetSlots;
        // Writes the targets in list order as id and count, such as "18x1,100000x3", so that one
        // comparison covers order, ids and counts.
        string Goal() => string.Join(",", Level.Mission.targets.ObjectsList.Select(t => t.id + "x" + t.count));
        var seen = new List<string> { Goal() };
        Assert.Equal("18x1", seen[0]);
        Assert.Equal((fish, true, false), (slots[0].Id, slots[0].Listed, slots[0].Remove!.GameObject.ActiveSelf));
        Assert.Equal(ice, slots[1].Id);
        Assert.Equal("Add ice", slots[1].OfferLabel!.Content);

        Tap(slots[1].Offer!);
        seen.Add(Goal());
        Tap(slots[1].Plus!);
        Tap(slots[1].Plus!);
        seen.Add(Goal());
        Assert.Equal("18x1,100000x3", seen[^1]);
        Assert.Equal("Free 1 fish and collect 3 ice", Level.Mission.description);
        Assert.Equal("3", slots[1].Count!.Content);
        Assert.True(slots[0].Remove!.GameObject.ActiveSelf);
        Tap(slots[0].Remove!);
        Assert.Equal("100000x3", Goal());
        // The one target left moves to the first place, which offers no cross: a targets level keeps one.
        Assert.Equal((ice, false), (slots[0].Id, slots[0].Remove!.GameObject.ActiveSelf));
        Assert.Equal(5, Session.History.UndoCount);

        // The first undo brings the fish back in its old place. Three more take back the two plus
        // taps and the offer, leaving the choice of kind as the only step.
        platform.Press(GameKeys.Undo);
        host.Step(2);
        Assert.Equal(seen[^1], Goal());
        Assert.Equal("Free 1 fish and collect 3 ice", Level.Mission.description);
        for (var i = 0; i < 3; i++)
        {
            platform.Press(GameKeys.Undo);
            host.Step(2);
        }
        Assert.Equal(seen[0], Goal());
        Assert.Equal("Free 1 fish", Level.Mission.description);
        Assert.False(slots[1].Listed);
    }

    [Fact]
    public void The_wheel_scrolls_the_board_only_while_the_pointer_is_over_it()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        platform.PointerMove(FlowSession.CentreOf(Editor.view.Palette[0].Frame));
        // A frame passes between the move and the wheel, so the editor knows where the pointer is
        // when the wheel turns.
        host.Step();
        platform.Wheel(-1f);
        host.Step(30);
        Assert.Equal(0, Session.Scroll);
        platform.PointerMove(ScreenOf(5, 5));
        host.Step();
        platform.Wheel(-1f);
        host.Step(30);
        Assert.Equal(1, Session.Scroll);
    }

    [Fact]
    public void A_name_still_being_typed_is_in_what_Save_keeps()
    {
        EditorLauncher.Open(Engine, null, null);
        Assert.True(UntilScene(EditorLauncher.BuildIndex));
        Tap(Editor.view.Name!);
        platform.Type("Harbour");
        host.Step(2);
        // Focus proves that the name has not been confirmed yet, so Save itself has to take the
        // text from the field.
        Assert.True(Editor.view.Name!.HasFocus);
        Tap(Editor.view.Save!);
        Assert.Equal("Harbour", Folder.Find(Session.FileKey!)!.Level!.levelName);
        Assert.False(Session.HasUnsavedChanges);
    }

    private List<Vector3> Marks() => [.. Engine.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<SpriteRenderer>())
        .Where(r => r.GameObject.Name == "FaultMark").Select(r => r.Transform.Position)];

    /// <summary>
    /// Waits up to 600 frames for the active scene to match and for both the engine and the scene
    /// loader to finish; the index alone could match too early. Three more frames let the new
    /// scene's objects run before they are read. Gives false on a timeout, so callers must assert
    /// it.
    /// </summary>
    private bool UntilScene(int index)
    {
        var ok = host.RunUntil(() => Engine.Scenes.ActiveScene.BuildIndex == index && !Engine.Scenes.IsLoading && !(SceneLoader.Instance?.loading ?? false), 600);
        host.Step(3);
        return ok;
    }

    /// <summary>
    /// Leaves out windows already destroyed but still listed, and gives an empty list when there is
    /// no popup controller, as may happen between scenes.
    /// </summary>
    private static IReadOnlyList<PopUpsController> Windows()
        => BubblesGuiController.Instance?.PopupsList?.Where(w => w.IsAlive()).ToArray() ?? [];

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up: 5 seconds are 300 frames.
    /// </summary>
    private bool Until(Func<bool> condition, float seconds) => host.RunUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    private GridCell Cell(int row, int column) => Editor.Grid![row, column] ?? throw new InvalidOperationException("no cell");

    /// <summary>
    /// Reads the level's data and not the scene. A cell without an entry gives an empty array, and
    /// ids come in stored order, so a cell entered twice would show both sets.
    /// </summary>
    private int[] Content(int row, int column)
        => [.. (Level.cells ?? []).Where(c => c.row == row && c.column == column).SelectMany(c => c.gridObjects).Select(s => s.id)];

    private Vector2 ScreenOf(int row, int column) => Camera.Main!.WorldToScreenPoint(Cell(row, column).Transform.Position);

    private void Press(int row, int column) => Drag((row, column));

    /// <summary>Presses on the first cell, moves over the others while held, and lets go.</summary>
    private void Drag(params (int Row, int Column)[] cells)
    {
        // Positions are worked out from the camera at the time of use, so the board should not be
        // scrolling during a stroke.
        var first = ScreenOf(cells[0].Row, cells[0].Column);
        platform.PointerMove(first);
        platform.PointerDown(first);
        // A frame after the press and after each move lets the editor handle every position on its
        // own; without them it might see only the last.
        host.Step();
        foreach (var (row, column) in cells.Skip(1))
        {
            platform.PointerMove(ScreenOf(row, column));
            host.Step();
        }
        platform.PointerUp(ScreenOf(cells[^1].Row, cells[^1].Column));
        host.Step(2);
    }

    private void Tap(Component c) => FlowSession.Tap(platform, host, c);

    private void Shoot(Vector3 world) => FlowSession.ShootAt(platform, host, world);

    public void Dispose()
    {
        // The game goes first because it still uses the store, then the database is closed, and
        // only then is the folder deleted, as an open file can block that.
        host.Dispose();
        file.Dispose();
        FlowSession.DeleteDir(dir);
    }
}
