using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A scene component around one frame-time countdown (a <see cref="SessionTimer"/> fed the
/// engine's time) that passes its ticks on as its own events and, with
/// <see cref="autoRestart"/>, starts over each time it runs out. Its settings are read when it
/// is created, so they belong on a template; a span changed before the first frame is still
/// honoured.
/// </summary>
public sealed class SessionLocalTimer : Component
{

    public float seconds = 20f;
    public bool autoRestart = true;
    public bool autoStart = true;
    public bool dontDestroy = true;
    public bool singleTon = true;
    public bool debugTime = true;

    [NonSerialized] public SessionTimer? sT;

    /// <summary>Raised when the timer runs out; bound to whatever the scene needs.</summary>
    public UiEvent TimePassedEvent = new();

    public static SessionLocalTimer? Instance => SingleInstance.Of<SessionLocalTimer>();

    public event Action<float>? TickPassedFullSecondsEvent;

    public event Action<float>? TickRestFullSecondsEvent;

    public event Action<int, int, int, float>? TickPassedDaysHourMinSecEvent;

    public event Action<int, int, int, float>? TickRestDaysHourMinSecEvent;

    protected override void Awake()
    {
        if (!singleTon) SingleInstance.Take(this);
        else if (!SingleInstance.Claim(this, SingleInstance.Removal.Immediate)) return;
        if (dontDestroy) GameEngine.Current.Scenes.DontDestroyOnLoad(GameObject);
        MakeTimer();
    }

    protected override void Start()
    {
        // A span set in code after the component was added takes effect before the first frame.
        if (sT != null && sT.PassedTime == 0f && sT.InitTime != MathF.Max(0f, seconds)) MakeTimer();
        if (autoStart) StartTimer();
    }

    protected override void Update() => sT?.Update(GameEngine.Current.Time.Time);

    /// <summary>Runs the timer on, unless it has run out.</summary>
    public void StartTimer() => sT?.Start();

    public void PauseTimer() => sT?.Pause();

    /// <summary>From nothing passed again, running; the next update reports the full span.</summary>
    public void RestartTimer() => sT?.Restart();

    protected override void OnDestroy()
    {
        Unsubscribe();
        SingleInstance.Release(this);
    }

    private void MakeTimer()
    {
        Unsubscribe();
        seconds = MathF.Max(0f, seconds);
        sT = new SessionTimer(seconds);
        sT.TickPassedFullSecondsEvent += PassedFullSecondsHandler;
        sT.TickRestFullSecondsEvent += RestFullSecondsHandler;
        sT.TickPassedDaysHourMinSecEvent += PassedDaysHourMinSecHandler;
        sT.TickRestDaysHourMinSecEvent += RestDaysHourMinSecHandler;
        sT.TimePassedEvent += TimePassedHandler;
    }

    private void Unsubscribe()
    {
        if (sT == null) return;
        sT.TickPassedFullSecondsEvent -= PassedFullSecondsHandler;
        sT.TickRestFullSecondsEvent -= RestFullSecondsHandler;
        sT.TickPassedDaysHourMinSecEvent -= PassedDaysHourMinSecHandler;
        sT.TickRestDaysHourMinSecEvent -= RestDaysHourMinSecHandler;
        sT.TimePassedEvent -= TimePassedHandler;
    }

    private void PassedFullSecondsHandler(float value)
    {
        if (debugTime) Log.Debug("Passed full seconds: " + value.ToString(CultureInfo.InvariantCulture));
        TickPassedFullSecondsEvent?.Invoke(value);
    }

    private void RestFullSecondsHandler(float value)
    {
        if (debugTime) Log.Debug("Rest seconds: " + value.ToString(CultureInfo.InvariantCulture));
        TickRestFullSecondsEvent?.Invoke(value);
    }

    private void PassedDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        if (debugTime) Log.Debug("Passed days: " + Parts(d, h, m, s));
        TickPassedDaysHourMinSecEvent?.Invoke(d, h, m, s);
    }

    private void RestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        if (debugTime) Log.Debug("Rest days: " + Parts(d, h, m, s));
        TickRestDaysHourMinSecEvent?.Invoke(d, h, m, s);
    }

    private void TimePassedHandler()
    {
        if (debugTime) Log.Debug("Time full passed");
        if (autoRestart) RestartTimer();
        TimePassedEvent.Invoke();
    }

    private static string Parts(int d, int h, int m, float s)
        => d.ToString(CultureInfo.InvariantCulture) + " ;hours: " + h.ToString(CultureInfo.InvariantCulture)
            + " ;minutes: " + m.ToString(CultureInfo.InvariantCulture) + " ;seconds: " + s.ToString(CultureInfo.InvariantCulture);
}
