using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One pooled tween record of <see cref="SimpleTween"/>. A record is busy from its build until
/// it completes (when not cycled) or is cancelled; then it is free and may be rebuilt for any
/// later tween under a new <see cref="ID"/>. Hold a record by its id, or drop it when it ends.
/// The builder calls return the record itself so they can be chained.
/// </summary>
public sealed class SimpleTweenObject
{
#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Last id handed out in the running engine; ids start at 2 so that 0 (and 1) never name a tween.</summary>
    internal static int lastID
    {
        get => SimpleTween.Pool?.LastId ?? 1;
        set => GameEngine.Current.Services.Own<TweenPool>().LastId = value;
    }
#pragma warning restore IDE1006

    public SceneObject? gameObject;
    public EaseAnim easeAnim;
    public float startValue;
    public float endValue;
    public float dValue;
    public float currValue;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 dPosition;
    public Vector3 currPosition;
    public float tweenTime;
    public float currTime;
    public float delay;
    public Action? completeCallBack;
    public Action<float>? UpdateCallBack;
    public Action<Vector3>? UpdateCallBackV3;
    public Func<float, float, float, float> EaseFunc = Easing.Linear;
    public float minValue;
    public float maxValue;
    public STT stt;
    public bool timeLeft;

    /// <summary>Runs on the unscaled frame time, so it goes on while the game is paused.</summary>
    public bool unscaledTime;

    /// <summary>The kind of tween a record runs.</summary>
    public enum STT
    {
        FloatTween = 0,
        Vector3Tween = 1,
        Vector3TweenMove = 2,
    }

    internal SimpleTweenObject()
    {
        IsFree = true;
    }

    public int ID { get; private set; }

    public bool IsFree { get; private set; }

    public bool IsCycled { get; private set; }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>Rebuilds the record as a float tween with a new id.</summary>
    public SimpleTweenObject Rebuild(SceneObject? gO, float start, float end, float time)
    {
        Reset(gO, time, STT.FloatTween);
        startValue = start;
        endValue = end;
        dValue = end - start;
        currValue = start;
        minValue = MathF.Min(start, end);
        maxValue = MathF.Max(start, end);
        return this;
    }

    /// <summary>Rebuilds the record as a vector tween (a move when <paramref name="move"/>) with a new id.</summary>
    public SimpleTweenObject Rebuild(SceneObject? gO, Vector3 start, Vector3 end, float time, bool move)
    {
        Reset(gO, time, move ? STT.Vector3TweenMove : STT.Vector3Tween);
        startPosition = start;
        endPosition = end;
        dPosition = end - start;
        currPosition = start;
        return this;
    }

    private void Reset(SceneObject? gO, float time, STT kind)
    {
        gameObject = gO;
        tweenTime = time;
        ID = ++lastID;
        easeAnim = EaseAnim.EaseLinear;
        EaseFunc = Easing.Linear;
        delay = 0f;
        completeCallBack = null;
        UpdateCallBack = null;
        UpdateCallBackV3 = null;
        currTime = 0f;
        timeLeft = false;
        IsFree = false;
        IsCycled = false;
        unscaledTime = false;
        stt = kind;
        startValue = endValue = dValue = currValue = minValue = maxValue = 0f;
        startPosition = endPosition = dPosition = currPosition = Vector3.Zero;
    }

    public SimpleTweenObject SetEase(EaseAnim ease)
    {
        easeAnim = ease;
        EaseFunc = Easing.Get(ease);
        return this;
    }

    /// <summary>Makes the tween follow the unscaled frame time (a paused game's windows still animate).</summary>
    public SimpleTweenObject SetUnscaledTime(bool unscaled)
    {
        unscaledTime = unscaled;
        return this;
    }

    public SimpleTweenObject SetDelay(float delay)
    {
        this.delay = delay;
        return this;
    }

    /// <summary>Sets the per-update callback of a float tween (replaces the previous one).</summary>
    public SimpleTweenObject SetOnUpdate(Action<float>? callBack)
    {
        UpdateCallBack = callBack;
        return this;
    }

    /// <summary>Sets the per-update callback of a vector tween (replaces the previous one).</summary>
    public SimpleTweenObject SetOnUpdate(Action<Vector3>? callBack)
    {
        UpdateCallBackV3 = callBack;
        return this;
    }

    /// <summary>Adds an action to the completion list; a missing action is ignored.</summary>
    public SimpleTweenObject AddCompleteCallBack(Action? callBack)
    {
        if (callBack != null) completeCallBack += callBack;
        return this;
    }

    /// <summary>Makes the tween start over from the beginning each time it completes.</summary>
    public SimpleTweenObject SetCycled()
    {
        IsCycled = true;
        return this;
    }

    /// <summary>Back to the start values with the clock at zero; stays cycled if it was.</summary>
    public void Restart()
    {
        currValue = startValue;
        currPosition = startPosition;
        currTime = 0f;
        delay = 0f;
        dValue = endValue - startValue;
        dPosition = endPosition - startPosition;
        timeLeft = false;
        IsFree = false;
    }

    // ---- running -------------------------------------------------------------------------------

    /// <summary>Advances the tween by one frame step.</summary>
    public void Update(float deltaTime)
    {
        if (IsFree) return;
        if (delay > 0f)
        {
            delay -= deltaTime;
            return;
        }
        var id = ID;
        currTime += deltaTime;
        timeLeft = currTime >= tweenTime;
        UpdateValue();
        // An update callback may have cancelled (and even reused) this record.
        if (!timeLeft || IsFree || ID != id) return;
        completeCallBack?.Invoke();
        // So may a completion callback; then the record is no longer ours to free or restart.
        if (IsFree || ID != id) return;
        if (IsCycled) Restart();
        else Free();
    }

    /// <summary>Computes the current value (the exact end once the time is up) and reports it.</summary>
    public void UpdateValue()
    {
        if (stt == STT.FloatTween)
        {
            currValue = timeLeft ? endValue : startValue + EaseFunc(currTime, dValue, tweenTime);
            UpdateCallBack?.Invoke(currValue);
            return;
        }
        if (timeLeft)
        {
            currPosition = endPosition;
        }
        else
        {
            currPosition = new Vector3(
                startPosition.X + EaseFunc(currTime, dPosition.X, tweenTime),
                startPosition.Y + EaseFunc(currTime, dPosition.Y, tweenTime),
                startPosition.Z + EaseFunc(currTime, dPosition.Z, tweenTime));
        }
        if (stt == STT.Vector3TweenMove && gameObject.IsAlive()) gameObject.Transform.Position = currPosition;
        UpdateCallBackV3?.Invoke(currPosition);
    }

    // ---- cancelling ----------------------------------------------------------------------------

    /// <summary>Cancels the tween where it is; with <paramref name="onComplete"/> its completions run.</summary>
    public void Cancel(bool onComplete) => Cancel(onComplete, CancelCondition.AsIs);

    /// <summary>
    /// Cancels a busy tween: it becomes free, its value goes where <paramref name="cancelCondition"/>
    /// says, its update callback reports that value once more, and then, when
    /// <paramref name="onComplete"/>, its completions run. A free record is left alone.
    /// </summary>
    public void Cancel(bool onComplete, CancelCondition cancelCondition)
    {
        if (IsFree) return;
        IsFree = true;
        IsCycled = false;
        switch (cancelCondition)
        {
            case CancelCondition.SetStartValue:
                currValue = startValue;
                currPosition = startPosition;
                break;
            case CancelCondition.SetEndValue:
                currValue = endValue;
                currPosition = endPosition;
                break;
        }
        // The record is free now, so a callback may rebuild it for a new tween; everything this
        // cancel still has to run is taken from the record first.
        var id = ID;
        var obj = gameObject;
        var complete = completeCallBack;
        if (stt == STT.FloatTween)
        {
            UpdateCallBack?.Invoke(currValue);
        }
        else
        {
            var pos = currPosition;
            if (stt == STT.Vector3TweenMove && obj.IsAlive()) obj.Transform.Position = pos;
            UpdateCallBackV3?.Invoke(pos);
        }
        if (onComplete) complete?.Invoke();
        if (IsFree && ID == id) ReleaseReferences();
    }

    /// <summary>Moves start, end and current value to <paramref name="val"/>, then cancels as is.</summary>
    public void Cancel(bool onComplete, float val)
    {
        if (IsFree) return;
        startValue = endValue = currValue = val;
        dValue = 0f;
        Cancel(onComplete, CancelCondition.AsIs);
    }

    /// <summary>Moves start, end and current position to <paramref name="val"/>, then cancels as is.</summary>
    public void Cancel(bool onComplete, Vector3 val)
    {
        if (IsFree) return;
        startPosition = endPosition = currPosition = val;
        dPosition = Vector3.Zero;
        Cancel(onComplete, CancelCondition.AsIs);
    }

    // A callback threw: the tween ends where it is, without further callbacks.
    internal void StopAfterFault() => Free();

    private void Free()
    {
        IsFree = true;
        IsCycled = false;
        ReleaseReferences();
    }

    // A free record keeps nothing alive: its object and callbacks are dropped (it never runs them).
    private void ReleaseReferences()
    {
        gameObject = null;
        completeCallBack = null;
        UpdateCallBack = null;
        UpdateCallBackV3 = null;
    }
}
