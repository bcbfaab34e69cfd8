using System.Collections;

namespace Plimo;

/// <summary>Shows or hides the banner in its scene, once the ads control is there.</summary>
public sealed class BannerControl : Plimo.Engine.Component
{
    public BannerState banner = BannerState.Show;

    protected override void Start() => StartRoutine(Apply());

    private IEnumerator Apply()
    {
        while (AdsControl.Instance == null) yield return null;
        yield return null;
        var ads = AdsControl.Instance;
        if (ads == null) yield break;
        ads.HideBanner();
        if (banner == BannerState.Show) ads.ShowBanner();
    }
}
