namespace Plimo;

/// <summary>
/// A measure under way on its own thread. The caller polls it from its frames: nothing here
/// blocks, and every value is safe to read from any thread.
/// </summary>
public sealed class MeasureRun
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Lock gate = new();
    private double progress;
    private volatile bool isDone;
    private volatile MeasureReport? report;
    private volatile string? error;

    internal MeasureRun()
    {
    }

    /// <summary>The share of the plays done, 0 to 1; it moves after every play.</summary>
    public double Progress => Volatile.Read(ref progress);

    /// <summary>True once the measure ended: finished, failed or cancelled.</summary>
    public bool IsDone => isDone;

    public bool IsCancelled => cancel.IsCancellationRequested;

    /// <summary>The findings, once done and not cancelled or failed.</summary>
    public MeasureReport? Report => report;

    /// <summary>Why the measure failed, in plain words; none when it did not.</summary>
    public string? Error => error;

    /// <summary>Stops the measure; the play under way ends at its next shot, and no report comes. Nothing once it is done.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            if (!isDone) cancel.Cancel();
        }
    }

    internal CancellationToken Token => cancel.Token;

    internal void Advance(double done) => Volatile.Write(ref progress, done);

    internal void Finish(MeasureReport? found, string? failure)
    {
        lock (gate)
        {
            if (!IsCancelled)
            {
                report = found;
                error = failure;
            }
            isDone = true;
        }
    }
}
