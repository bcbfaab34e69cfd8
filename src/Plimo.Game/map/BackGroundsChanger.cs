using Plimo.Engine;

namespace Plimo;

/// <summary>Shows one of a list of background pictures on its object's sprite renderer.</summary>
public sealed class BackGroundsChanger : Component
{

    public List<Sprite> backGrounds = new();
    public int bgNumber;

    public static BackGroundsChanger? Instance => SingleInstance.Of<BackGroundsChanger>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => SetSprite();

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Shows picture <see cref="bgNumber"/>, wrapped into the list.</summary>
    public void SetSprite()
    {
        // With no pictures the upper bound below would be -1, under the lower bound 0, and
        // Math.Clamp would throw.
        if (backGrounds.Count == 0) return;
        var c = backGrounds.Count;
        // Rounding the quotient down keeps the result from going negative, unlike %: with 4
        // pictures, 4 becomes 0 and -1 becomes 3.
        var r = bgNumber - MathF.Floor(bgNumber / (float)c) * c;
        bgNumber = Math.Clamp((int)r, 0, c - 1);
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = backGrounds[bgNumber];
    }

    public void SetNextSprite()
    {
        bgNumber++;
        SetSprite();
    }
}
