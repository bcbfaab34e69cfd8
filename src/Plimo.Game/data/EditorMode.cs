namespace Plimo;

/// <summary>The level editor's mode switch.</summary>
public enum EditorMode
{
    None = 0,
    TestLevel = 1,
    EditLevel = 2,
}
