using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The rising score number shown where an object scored. It rises <see cref="distance"/>
/// reference pixels (a 1920-pixel-high screen) over <see cref="flyTime"/> with an easing, then goes.
/// </summary>
public class GUIFlyer : Component
{
    /// <summary>Height of the reference screen the distance is measured in.</summary>
    public const float ReferenceHeight = 1920f;

    public TextMesh? text;
    public float distance = 300f;
    public float flyTime = 1.5f;
    public EaseAnim ease = EaseAnim.EaseOutCubic;
    public float delay;
    public bool destroy = true;

    [NonSerialized] public Action? StartEvent;
    [NonSerialized] public Action? EndEvent;

    /// <summary>Creates a flyer from the template showing <paramref name="score"/>; none without a template.</summary>
    public static GUIFlyer? CreateFlyer(GUIFlyer? template, string score)
    {
        if (!template.IsAlive()) return null;
        var flyer = SceneObject.Instantiate(template, (Transform?)null);
        if (flyer.text.IsAlive()) flyer.text.Text = score;
        return flyer;
    }

    /// <summary>Puts the flyer at a world position (before it starts flying).</summary>
    public void PlaceAtWorld(Vector3 position) => Transform.Position = position;

    public void Fly(string value)
    {
        if (text.IsAlive()) text.Text = value;
        Fly();
    }

    protected override void Start() => Fly();

    private void Fly()
    {
        StartEvent?.Invoke();
        var p = Transform.LocalPosition;
        var cam = Camera.Main;
        var worldDistance = distance * 2f * (cam.IsAlive() ? cam.OrthographicSize : 8f) / ReferenceHeight;
        SimpleTween.Value(GameObject, 0f, worldDistance, flyTime)
            .SetEase(ease)
            .SetDelay(delay)
            .SetOnUpdate((float v) =>
            {
                if (GameObject.IsAlive()) Transform.LocalPosition = p + new Vector3(0f, v, 0f);
            })
            .AddCompleteCallBack(() =>
            {
                EndEvent?.Invoke();
                if (destroy && GameObject.IsAlive()) SceneObject.Destroy(GameObject);
            });
    }

    protected override void OnDestroy() => SimpleTween.Cancel(GameObject, false);
}
