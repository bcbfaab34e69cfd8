namespace Plimo;

/// <summary>
/// Shows or hides the banner in its scene, once the ads control is there (one frame after it
/// is found). It waits in its per-frame update rather than in a routine, so a scene without an
/// ads control costs nothing while it waits, and it switches itself off once done.
/// </summary>
public sealed class BannerControl : Plimo.Engine.Component
{
    public BannerState banner = BannerState.Show;

    [NonSerialized] private bool found;

    protected override void Update()
    {
        var ads = AdsControl.Instance;
        if (ads == null) return;
        if (!found)
        {
            found = true;
            return;
        }
        ads.HideBanner();
        if (banner == BannerState.Show) ads.ShowBanner();
        Enabled = false;
    }
}
