namespace Plimo;

/// <summary>
/// Starts several tween actions at once and reports when all of them have completed. Actions
/// that complete at once are counted while they are started, so the group may complete
/// before <see cref="Start"/> returns. A group is started once.
/// </summary>
public sealed class ParallelTween
{
    private readonly List<Action<Action>> seqL = new();
    private int count;
    private int ended;

    public void Add(Action<Action> tweenAction)
    {
        seqL.Add(tweenAction);
        count++;
    }

    public void Start(Action? completeAction)
    {
        if (seqL.Count == 0)
        {
            completeAction?.Invoke();
            return;
        }
        Action done = () =>
        {
            ended++;
            if (ended == count) completeAction?.Invoke();
        };
        for (var i = 0; i < seqL.Count; i++) seqL[i](done);
    }
}
