namespace Plimo.Desktop;

/// <summary>Scripted text typed on one frame.</summary>
public readonly record struct TypedText(string Text, int Frame);
