namespace Plimo;

/// <summary>A level of its own with the edited level's values, for a try that must not change what is being edited.</summary>
public static class EditorLevelCopy
{
    // SEAM: becomes LevelCopies.Copy once the player's level folder is in.
    public static LevelConstructSet Copy(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var copy = new LevelConstructSet();
        EditorSnapshot.Of(level).ApplyTo(copy);
        copy.distX = level.distX;
        copy.distY = level.distY;
        copy.scale = level.scale;
        return copy;
    }
}
