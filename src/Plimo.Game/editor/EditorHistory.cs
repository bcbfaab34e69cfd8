namespace Plimo;

/// <summary>
/// Undo and redo of a level in the editor, without a limit: each step keeps the level as it
/// was before the change. A change made after an undo drops the steps that could be redone.
/// </summary>
public sealed class EditorHistory
{
    private readonly List<EditorSnapshot> undo = [];
    private readonly List<EditorSnapshot> redo = [];

    public int UndoCount => undo.Count;

    public int RedoCount => redo.Count;

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Records a change: <paramref name="before"/> is the level as it was.</summary>
    public void Record(EditorSnapshot before)
    {
        ArgumentNullException.ThrowIfNull(before);
        undo.Add(before);
        redo.Clear();
    }

    /// <summary>Takes the last change back; false when there is none.</summary>
    public bool Undo(LevelConstructSet level) => Step(level, undo, redo);

    /// <summary>Makes the last undone change again; false when there is none.</summary>
    public bool Redo(LevelConstructSet level) => Step(level, redo, undo);

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }

    private static bool Step(LevelConstructSet level, List<EditorSnapshot> from, List<EditorSnapshot> to)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (from.Count == 0) return false;
        to.Add(EditorSnapshot.Of(level));
        var snapshot = from[^1];
        from.RemoveAt(from.Count - 1);
        snapshot.ApplyTo(level);
        return true;
    }
}
