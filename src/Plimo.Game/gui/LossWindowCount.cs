namespace Plimo;

/// <summary>The loss windows one engine has shown, for <see cref="LossWindowController.failsCounter"/>.</summary>
public sealed class LossWindowCount
{
    public int Shown { get; set; }
}
