namespace Plimo;

/// <summary>
/// A notice that waits among the engine's services for the first scene that can show it
/// (<see cref="StartupNotice"/>). <paramref name="Shown"/>, when given, is called once it is on
/// screen: a notice that must be told only once notes it there.
/// </summary>
public sealed record PendingNotice(string Caption, string Text, Action? Shown = null);
