namespace Plimo;

/// <summary>The line at the foot of the ads test panel, kept by the engine for <see cref="AdsControl.outputMessage"/>.</summary>
public sealed class AdsPanelMessage
{
    public string Text { get; set; } = string.Empty;
}
