namespace Plimo;

/// <summary>A notice that waits among the engine's services for the first scene that can show it (<see cref="StartupNotice"/>).</summary>
public sealed record PendingNotice(string Caption, string Text);
