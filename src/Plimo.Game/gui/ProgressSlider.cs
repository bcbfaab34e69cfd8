using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The score strip: a fill value 0..1 shown by a left and a right image and a pointer that
/// rides the strip while the value is within its range.
/// </summary>
public sealed class ProgressSlider : Component
{
    public Image? left;
    public Image? right;
    public Transform? pointer;
    public float leftSize = 1f;
    public float minPointerAmount;
    public float maxPointerAmount = 1f;
    public float fillAmount;

    public void SetFillAmount(float value) => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    /// <summary>Brings the images and the pointer in line with <see cref="fillAmount"/>.</summary>
    public void Apply()
    {
        var f = Math.Clamp(fillAmount, 0f, 1f);
        var l = Math.Clamp(leftSize, 0f, 1f);
        if (left.IsAlive()) left.FillAmount = f * l;
        if (right.IsAlive()) right.FillAmount = f * (1f - l);
        if (!pointer.IsAlive()) return;
        var show = f >= minPointerAmount && f <= maxPointerAmount;
        if (pointer.GameObject.ActiveSelf != show) pointer.GameObject.SetActive(show);
        var own = GetComponent<RectTransform>();
        var prt = pointer.GetComponent<RectTransform>();
        if (own == null || prt == null) return;
        var w = own.Size.X;
        var x = -w * own.Pivot.X + w * f;
        var ap = prt.AnchoredPosition;
        if (ap.X != x) prt.AnchoredPosition = ap with { X = x };
    }
}
