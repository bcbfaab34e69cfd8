/*
 * Holds a level's goal and limits and tells listeners when the editor changes them. Number
 * mutators clamp their input and pass it to a private setter, and target mutators go through
 * ChangeTargets; both store first, then raise the field's event and then SaveEvent.
 * LevelConstructSet points SaveEvent at its own dirty marking, while LevelDataLoader writes the
 * fields directly, so reading a level raises nothing. The level type is not stored but derived
 * from the fields on each call.
 */
namespace Plimo;

/// <summary>
/// A level's goal. Play reads it; the level editor changes it through the mutators, each of
/// which raises its field's change event when the value really changed and then <see cref="SaveEvent"/>.
/// </summary>
public sealed class MissionConstruct
{
    public string description = "Mission";
    public int timeConstrain;
    public bool loopTopRow = true;
    public int bubblesCount = 6;
    public bool raiseAnchor;
    public ObjectSetCollection targets = new();
    public int movesConstrain;

    public Action? ChangeMovesCountEvent;
    public Action? ChangeTimeEvent;
    public Action? ChangeDescriptionEvent;
    public Action? ChangeLoopTopRowEvent;
    public Action? ChangeRaiseAnchorEvent;
    /// <summary>
    /// A plain delegate field, so assigning it replaces whatever was bound; LevelConstructSet does
    /// that each time it binds its mission.
    /// </summary>
    public Action? SaveEvent;
    public Action? ChangeObjectTargetsEvent;
    public Action? ChangeTopRowBubblesCountEvent;

    public string Description => description;

    public int TimeConstrain => timeConstrain;

    public bool LoopTopRow => loopTopRow;

    public int BubblesCount => bubblesCount;

    public bool RaiseAnchor => raiseAnchor;

    public ObjectSetCollection Targets => targets;

    public int MovesConstrain => movesConstrain;

    /// <summary>A time limit wins over the anchor flag, the anchor flag over targets.</summary>
    public LevelType GetLevelType()
    {
        // With timeConstrain 60, raiseAnchor set and two targets, the result is TimeLevel; the
        // later tests are not reached.
        if (timeConstrain >= 1) return LevelType.TimeLevel;
        if (raiseAnchor) return LevelType.AnchorLevel;
        if (targets.Count > 0) return LevelType.FishLevel;
        // The fallback, returned whatever loopTopRow holds.
        return LevelType.LoopTopRowLevel;
    }

    /// <summary>
    /// A negative n takes moves away and stops at 0: 5 moves and -8 give 0. At 0 a further removal
    /// changes nothing and raises no event.
    /// </summary>
    public void AddMoves(int n) => SetMoves(Math.Max(0, movesConstrain + n));

    public void SetMovesCount(int n) => SetMoves(Math.Max(0, n));

    public void AddTime(int seconds) => SetTimeValue(Math.Max(0, timeConstrain + seconds));

    public void SetTime(int seconds) => SetTimeValue(Math.Max(0, seconds));

    public void AddTopRowCount(int n) => SetTopRow(Math.Max(0, bubblesCount + n));

    /// <summary>Stores at least 1 (the adder allows 0, the setter does not).</summary>
    public void SetBubblesCount(int n) => SetTopRow(Math.Max(1, n));

    public void SetLoopTopRow(bool value)
    {
        if (loopTopRow == value) return;
        loopTopRow = value;
        ChangeLoopTopRowEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    public void SetRaiseAnchor(bool value)
    {
        if (raiseAnchor == value) return;
        raiseAnchor = value;
        ChangeRaiseAnchorEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    public void SetDescription(string? text)
    {
        // Null is stored as an empty string, so null on an already empty description is no change.
        var next = string.IsNullOrEmpty(text) ? string.Empty : text;
        if (next == description) return;
        description = next;
        ChangeDescriptionEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    public void AddTarget(int id) => ChangeTargets(() => targets.AddById(id, 1));

    /// <summary>Nothing for 0; grows the target for a positive count; a negative count changes nothing but still reports.</summary>
    public void AddTarget(int id, int count)
    {
        if (count == 0) return;
        ChangeTargets(() =>
        {
            if (count > 0) targets.AddById(id, count);
        });
    }

    public void RemoveTarget(int id, int count)
    {
        if (count == 0) return;
        ChangeTargets(() => targets.RemoveById(id, count));
    }

    public void SetTargetCount(int id, int count)
    {
        // Compared here because ChangeTargets reports without looking.
        if (targets.CountByID(id) == count) return;
        ChangeTargets(() => targets.SetCountById(id, count));
    }

    public int GetTargetCount(int id) => targets.CountByID(id);

    /// <summary>
    /// Reports after every call, whether or not the change altered a count, so callers return early
    /// in the cases that should stay silent.
    /// </summary>
    private void ChangeTargets(Action change)
    {
        change();
        ChangeObjectTargetsEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    /// <summary>
    /// The value is stored before the events, so handlers read the new count, and an unchanged
    /// value stays silent. SetTimeValue and SetTopRow keep the same order.
    /// </summary>
    private void SetMoves(int value)
    {
        if (value == movesConstrain) return;
        movesConstrain = value;
        ChangeMovesCountEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    private void SetTimeValue(int value)
    {
        if (value == timeConstrain) return;
        timeConstrain = value;
        ChangeTimeEvent?.Invoke();
        SaveEvent?.Invoke();
    }

    private void SetTopRow(int value)
    {
        if (value == bubblesCount) return;
        bubblesCount = value;
        ChangeTopRowBubblesCountEvent?.Invoke();
        SaveEvent?.Invoke();
    }
}
