using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// "Measure" in the editor: the planner plays the level in the background while a bar shows
/// how far it got and Cancel stops it; the frame only looks at the run, it never waits for it.
/// Then the report, and a budget for an easy, medium and hard level, each applied with one
/// press (one undo step).
/// </summary>
public sealed class EditorMeasure
{
    private static readonly LevelDifficulty[] difficulties = [LevelDifficulty.Easy, LevelDifficulty.Medium, LevelDifficulty.Hard];

    public SceneObject? Root;
    public Image? Fill;
    public Text? Label;
    public SceneObject? Bar;
    public Button? CancelButton;
    public Button? CloseButton;
    public readonly Button?[] Suggestions = new Button?[3];

    private MeasureRun? run;
    private MeasureReport? report;
    private int shownPercent = -1;

    public bool IsRunning => run != null;

    public bool IsShown => Root.IsAlive() && Root.ActiveSelf;

    public MeasureReport? Report => report;

    /// <summary>Starts the planner on a copy of the editor's level (the level is not touched); the frame polls it.</summary>
    public void Start(EditorController editor, MeasureOptions options)
    {
        ArgumentNullException.ThrowIfNull(editor);
        ArgumentNullException.ThrowIfNull(options);
        if (editor.Level is not { } level || editor.Problems.Count > 0) return;
        Stop();
        run = LevelMeasure.Start(level, options);
        shownPercent = -1;
        Show(true);
        SetRunning(true);
        // The bar stands where the problems do: they step aside while it shows.
        editor.ShowProblems();
        Poll(editor);
    }

    public void Cancel(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        Stop();
        editor.ShowProblems();
        editor.view.SetRestingTip("Measuring was cancelled.");
    }

    public void Close(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        Stop();
        editor.ShowProblems();
    }

    /// <summary>Sets the budget the report suggests for the difficulty at <paramref name="index"/>: one undo step.</summary>
    public void Apply(EditorController editor, int index)
    {
        ArgumentNullException.ThrowIfNull(editor);
        if (report?.Suggest(difficulties[index]) is not { } s) return;
        var timed = report.IsTimed;
        editor.Change(l =>
        {
            if (timed) l.Mission.SetTime(s.Budget);
            else l.Mission.SetMovesCount(s.Budget);
            EditorGoals.Describe(l, editor.Catalogue);
        }, false);
        Close(editor);
        editor.view.SetRestingTip("Budget set to " + s.Budget.ToString(CultureInfo.InvariantCulture) + (timed ? " seconds" : " moves")
            + " for " + (index == 0 ? "an " : "a ") + difficulties[index].ToString().ToLowerInvariant() + " level.");
    }

    /// <summary>Looks at the run once a frame: the bar while it runs, the report (or why there is none) when it is done.</summary>
    public void Poll(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var end = Poll();
        if (run != null) return;
        editor.ShowProblems();
        if (end != null) editor.view.SetRestingTip(end);
    }

    private string? Poll()
    {
        if (run == null) return null;
        if (!run.IsDone)
        {
            var percent = (int)Math.Floor(Math.Clamp(run.Progress, 0.0, 1.0) * 100.0);
            if (percent == shownPercent) return null;
            shownPercent = percent;
            if (Fill.IsAlive()) Fill.FillAmount = percent / 100f;
            if (Label.IsAlive()) Label.Content = "The planner is playing the level: " + percent.ToString(CultureInfo.InvariantCulture) + "%";
            return null;
        }
        var done = run;
        run = null;
        if (done.IsCancelled)
        {
            Show(false);
            return "Measuring was cancelled.";
        }
        if (done.Report is not { } r)
        {
            Show(false);
            return "Measuring failed: " + (done.Error ?? "no report");
        }
        report = r;
        SetRunning(false);
        if (Label.IsAlive()) Label.Content = r.Describe();
        var unit = r.IsTimed ? " s" : string.Empty;
        for (var i = 0; i < Suggestions.Length; i++)
        {
            var b = Suggestions[i];
            if (!b.IsAlive()) continue;
            var s = r.Suggest(difficulties[i]);
            b.GameObject.SetActive(s != null);
            if (s is { } suggestion && b.GetComponentInChildren<Text>() is { } text)
                text.Content = difficulties[i] + ": " + suggestion.Budget.ToString(CultureInfo.InvariantCulture) + unit;
        }
        return null;
    }

    /// <summary>The budget suggested for the difficulty at <paramref name="index"/> (easy, medium, hard), if any.</summary>
    public BudgetSuggestion? Suggestion(int index) => report?.Suggest(difficulties[index]);

    /// <summary>Stops a run under way and hides the panel.</summary>
    public void Stop()
    {
        run?.Cancel();
        run = null;
        report = null;
        Show(false);
    }

    private void Show(bool on)
    {
        if (Root.IsAlive()) Root.SetActive(on);
    }

    private void SetRunning(bool running)
    {
        if (Bar.IsAlive()) Bar.SetActive(running);
        if (CancelButton.IsAlive()) CancelButton.GameObject.SetActive(running);
        if (CloseButton.IsAlive()) CloseButton.GameObject.SetActive(!running);
        foreach (var b in Suggestions)
        {
            if (b.IsAlive()) b.GameObject.SetActive(!running);
        }
    }
}
