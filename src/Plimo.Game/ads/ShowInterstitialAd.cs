using System.Globalization;
using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Shows the interstitial when its scene starts, on every <see cref="startsPerShow"/>-th start
/// of the same scene object (counted over the run by the object's scene and parents), and on
/// the first start too when <see cref="showOnFirstStart"/> is set. Music stops while it shows.
/// </summary>
public sealed class ShowInterstitialAd : Component
{
    public int startsPerShow = 1;
    public bool showOnFirstStart;
    public float delay;
    public bool singleTon;
    public int loadsCounter;

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Starts counted so far in the running engine, by the identity of the scene object.</summary>
    public static Dictionary<string, int> loadsDict => GameEngine.Current.Services.Own<InterstitialStarts>().Counts;
#pragma warning restore IDE1006

    [NonSerialized] private bool pending;
    [NonSerialized] private float showAt;

    public static ShowInterstitialAd? Instance => SingleInstance.Of<ShowInterstitialAd>();

    /// <summary>Keeps the authored values in range.</summary>
    public void OnValidate()
    {
        startsPerShow = Math.Max(1, startsPerShow);
        delay = Math.Max(0f, delay);
    }

    /// <summary>Whether the start that found <paramref name="count"/> earlier starts shows the ad.</summary>
    public static bool ShowsOn(int count, int startsPerShow, bool showOnFirstStart)
        => (count > 0 || showOnFirstStart) && count % Math.Max(1, startsPerShow) == 0;

    protected override void Start()
    {
        if (singleTon)
        {
            if (!SingleInstance.Claim(this)) return;
        }
        OnValidate();
        var id = Identity();
        var starts = loadsDict;
        if (!starts.TryGetValue(id, out loadsCounter))
        {
            loadsCounter = 0;
            starts[id] = 0;
        }
        Log.Info("loadsCounter: " + loadsCounter.ToString(CultureInfo.InvariantCulture) + " id: " + id);
        if (ShowsOn(loadsCounter, startsPerShow, showOnFirstStart))
        {
            showAt = GameEngine.Current.Time.Time + delay;
            pending = true;
        }
        starts[id] = starts[id] + 1;
    }

    /// <summary>The scene's build index followed by the names of the object's parents, innermost first.</summary>
    public string Identity()
    {
        var sb = new StringBuilder();
        sb.Append((GameObject.Scene?.BuildIndex ?? -1).ToString(CultureInfo.InvariantCulture));
        for (var p = Transform.Parent; p != null; p = p.Parent) sb.Append(p.GameObject.Name);
        return sb.ToString();
    }

    // Waits out the delay, then frame by frame for the ads control; in the update rather than
    // a routine, so the wait allocates nothing.
    protected override void Update()
    {
        if (!pending || GameEngine.Current.Time.Time < showAt) return;
        var ads = AdsControl.Instance;
        if (ads == null) return;
        pending = false;
        ads.ShowInterstitial(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }
}
