/*
 * Hides its picture at Start and reveals it when Show is called, with a bouncing growth from
 * nothing to 1.5 times size; the callback runs once that ends, or at once without a picture, so a
 * waiting sequence can go on.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>One possible reward of the chest window, hidden until the chest reveals it.</summary>
public sealed class StarChestLine : Component
{
    public RectTransform? rewardImage;
    public AudioClip? clip;

    protected override void Start()
    {
        if (rewardImage.IsAlive() && !shown) rewardImage.GameObject.SetActive(false);
    }

    [NonSerialized] private bool shown;

    public void Show(Action? completeCallBack)
    {
        if (!rewardImage.IsAlive())
        {
            completeCallBack?.Invoke();
            return;
        }
        // Set before the picture is activated, so a Start that runs after Show does not hide it
        // again.
        shown = true;
        if (clip != null) GuiSound.Play(clip);
        var go = rewardImage.GameObject;
        go.SetActive(true);
        var t = rewardImage.Transform;
        t.LocalScale = Vector3.Zero;
        SimpleTween.Value(go, 0f, 1.5f, 0.5f).SetEase(EaseAnim.EaseOutBounce)
            .SetOnUpdate((float v) => t.LocalScale = new Vector3(v, v, v))
            .AddCompleteCallBack(() => completeCallBack?.Invoke());
    }
}
