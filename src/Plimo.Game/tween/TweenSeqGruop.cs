namespace Plimo;

/// <summary>Runs several <see cref="TweenSeq"/>s one after another (their own completion actions are replaced).</summary>
public sealed class TweenSeqGruop
{
    private readonly List<TweenSeq> tSqL = new();
    private Action? complCallBack;

    public void Add(TweenSeq tS) => tSqL.Add(tS);

    public void OnComplete(Action? action) => complCallBack = action;

    public void Start()
    {
        if (tSqL.Count == 0) return;
        for (var i = 0; i < tSqL.Count - 1; i++)
        {
            var next = tSqL[i + 1];
            tSqL[i].OnComplete(next.Start);
        }
        tSqL[^1].OnComplete(() => complCallBack?.Invoke());
        tSqL[0].Start();
    }
}
