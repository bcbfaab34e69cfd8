namespace Plimo;

/// <summary>
/// Runs tween actions one after another. A tween action receives a completion action and
/// calls it exactly once when its work is done, at once or later (from a tween's completion).
/// A step that completes at once starts the next step inside its own call, so a run of such
/// steps happens entirely inside <see cref="Start"/>. Every link of the chain checks whether
/// the sequence was broken before it acts, so a step or a completion may break or extend the
/// sequence that called it.
/// </summary>
public sealed class TweenSeq
{
    private readonly List<Action<Action>> seqL = new();
    private readonly List<Action> callBackL = new();
    private Action? fullComplete;
    private Action? complCallBack;
    private bool breakSeq;

    /// <summary>True after the last step of a run completed, after a break and after starting an empty sequence.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Number of steps.</summary>
    public int Count => seqL.Count;

    /// <summary>Appends a step.</summary>
    public void Add(Action<Action> tweenAction) => seqL.Add(tweenAction);

    /// <summary>Removes the first step equal to <paramref name="tweenAction"/>, if any.</summary>
    public void Remove(Action<Action> tweenAction) => seqL.Remove(tweenAction);

    public void Clear()
    {
        seqL.Clear();
        callBackL.Clear();
    }

    /// <summary>Sets the action run when the sequence completes; the one in place at that moment is run.</summary>
    public void OnComplete(Action? action) => complCallBack = action;

    /// <summary>Runs the steps once, in order.</summary>
    public void Start()
    {
        breakSeq = false;
        IsComplete = false;
        fullComplete = () => IsComplete = true;
        if (seqL.Count == 0)
        {
            fullComplete();
            complCallBack?.Invoke();
            return;
        }
        BuildChain();
        if (!breakSeq && callBackL.Count > 0) callBackL[^1]();
    }

    /// <summary>
    /// Runs the steps in order over and over until <see cref="Break"/>; the completion action
    /// runs after every pass. Needs at least one step, and a pass must wait for something
    /// (a pass of steps that all complete at once would never end).
    /// </summary>
    public void StartCycle()
    {
        if (seqL.Count == 0) return;
        BuildChain();
        fullComplete = () =>
        {
            if (!breakSeq && callBackL.Count > 0) callBackL[^1]();
        };
        if (!breakSeq && callBackL.Count > 0) callBackL[^1]();
    }

    /// <summary>
    /// Stops the sequence: no further step starts and the completion action is not run. Work
    /// the running step has already started goes on; its completion then does nothing.
    /// </summary>
    public void Break()
    {
        breakSeq = true;
        callBackL.Clear();
        seqL.Clear();
        IsComplete = true;
    }

    // The chain is built from the last step backwards: each starter runs its step with a
    // completion that invokes the starter built before it, and the last one built starts step 0.
    private void BuildChain()
    {
        if (breakSeq) return;
        var n = seqL.Count;
        callBackL.Add(() =>
        {
            if (breakSeq) return;
            if (seqL.Count == 0) FinalComplete();
            else seqL[^1](FinalComplete);
        });
        for (var k = 1; k < n; k++)
        {
            var index = n - 1 - k;
            var next = callBackL[k - 1];
            callBackL.Add(() =>
            {
                if (breakSeq) return;
                Action done = () =>
                {
                    if (!breakSeq) next();
                };
                // Steps removed while the sequence runs are passed over.
                if (index < seqL.Count) seqL[index](done);
                else done();
            });
        }
    }

    private void FinalComplete()
    {
        if (breakSeq) return;
        fullComplete?.Invoke();
        if (!breakSeq) complCallBack?.Invoke();
    }
}
