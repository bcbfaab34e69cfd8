using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One booster's button in the level footer: its picture, its stock, and while it is armed a
/// ring around it and a pulsing red tint. A press arms or disarms the booster; a press with no
/// stock opens the booster shop.
/// </summary>
public sealed class FooterBoosterHelper : Component
{
    /// <summary>Shown instead of the stock when there is none: a press buys more.</summary>
    public const string EmptyStockText = "+";

    /// <summary>The booster template the button stands for; set when the booster makes it.</summary>
    public BoosterFunc? booster;
    public Text? boosterCounter;
    public Image? boosterImage;

    /// <summary>The booster shop window opened by a press with no stock.</summary>
    public PopUpsController? boosterShop;

    public Button? button;

    /// <summary>Shown while the booster is armed, so the armed one reads without its tint.</summary>
    public SceneObject? armedMark;

    /// <summary>The badge behind the stock; it changes its look when the stock is out.</summary>
    public Image? counterBadge;
    public Color counterBadgeColor = Color.White;
    public Color emptyBadgeColor = Color.White;

    [NonSerialized] private BoosterFunc? subscribed;
    [NonSerialized] private Action<int>? countHandler;
    [NonSerialized] private Action<BoosterFunc>? activateHandler;

    protected override void Awake()
    {
        if (button.IsAlive()) button.OnClick.AddListener(Booster_Click);
    }

    protected override void Start() => StartRoutine(WaitForBooster());

    private IEnumerator WaitForBooster()
    {
        while (!booster.IsAlive()) yield return null;
        var b = booster;
        subscribed = b;
        countHandler = _ => RefreshFooterGui();
        activateHandler = _ => ShowActive();
        b.ChangeCountEvent += countHandler;
        b.LoadEvent += countHandler;
        b.ActivateEvent += activateHandler;
        if (boosterImage.IsAlive() && b.GuiImage != null) boosterImage.Sprite = b.GuiImage;
        RefreshFooterGui();
        ShowActive();
    }

    protected override void OnDestroy()
    {
        if (boosterImage.IsAlive()) SimpleTween.Cancel(boosterImage.GameObject, false);
        var b = subscribed;
        if (b == null) return;
        b.ChangeCountEvent -= countHandler;
        b.LoadEvent -= countHandler;
        b.ActivateEvent -= activateHandler;
        subscribed = null;
    }

    /// <summary>The press: arm or disarm; with no stock the shop opens; then the look follows.</summary>
    public void Booster_Click()
    {
        var b = booster;
        if (!b.IsAlive()) return;
        GuiSound.Click(0f);
        b.FooterClickEventHandler();
        if (b.Available == 0) OpenShop();
        ShowActive();
    }

    private void OpenShop()
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null || !boosterShop.IsAlive()) return;
        // The shop's backdrop takes every press behind it, so it cannot open twice.
        gui.ShowPopUp(boosterShop);
    }

    /// <summary>Writes what can be fired (the level's gift and the stock); "+" when there is none, since a press then opens the shop.</summary>
    public void RefreshFooterGui()
    {
        var b = booster;
        if (!b.IsAlive()) return;
        var count = b.Available;
        if (boosterCounter.IsAlive()) boosterCounter.Content = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : EmptyStockText;
        if (counterBadge.IsAlive()) counterBadge.Color = count > 0 ? counterBadgeColor : emptyBadgeColor;
        if (b.Use && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>
    /// Plain look, or, while the booster is armed, the ring and a red tint pulsing from white to
    /// (1, 0.5, 0.5) every half second; the pulse stops by itself once the booster is not armed.
    /// </summary>
    public void ShowActive()
    {
        var image = boosterImage;
        if (!image.IsAlive()) return;
        var go = image.GameObject;
        SimpleTween.Cancel(go, true);
        image.Color = Color.White;
        var armed = booster.IsAlive() && booster.IsActive;
        SetArmedMark(armed);
        if (!armed) return;
        SimpleTween.Value(go, 1f, 0.5f, 0.5f)
            .SetEase(EaseAnim.EaseLinear)
            .SetCycled()
            .SetOnUpdate((float v) =>
            {
                if (!image.IsAlive()) return;
                if (booster.IsAlive() && booster.IsActive)
                {
                    image.Color = new Color(1f, v, v, 1f);
                    return;
                }
                image.Color = Color.White;
                SetArmedMark(false);
                SimpleTween.Cancel(go, false);
            });
    }

    /// <summary>True while the armed look is on.</summary>
    public bool ShowsArmed => armedMark.IsAlive() && armedMark.ActiveSelf;

    private void SetArmedMark(bool on)
    {
        if (armedMark.IsAlive() && armedMark.ActiveSelf != on) armedMark.SetActive(on);
    }
}
