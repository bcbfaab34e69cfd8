using Plimo.Engine;

namespace Plimo;

/// <summary>How one scripted play is run.</summary>
public sealed record PlayOptions
{
    /// <summary>The content folder (the one holding game.json).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Starts the game in the play's own engine.</summary>
    public required PlayBoot Boot { get; init; }

    /// <summary>
    /// Seconds from one shot to the next on a time level, drawn evenly from this range for each
    /// shot, as a player who takes a moment to aim. None shoots as soon as the next bubble is ready.
    /// </summary>
    public (float Min, float Max)? TimePace { get; init; }

    /// <summary>Wraps the play's headless platform (a test varies the frame step with it); none plays on the platform as it is.</summary>
    public Func<HeadlessPlatform, IPlatform>? WrapPlatform { get; init; }

    /// <summary>Stops the play before its next shot, with an <see cref="OperationCanceledException"/>.</summary>
    public CancellationToken Cancel { get; init; }
}
