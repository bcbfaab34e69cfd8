using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A freed fish: it puffs up once, swims along one of its paths (chosen at random) and is gone.
/// The paths are read relative to a helper object left where the fish started.
/// </summary>
public class FishBehavior : Component
{
    public SceneCurve?[] pathes = Array.Empty<SceneCurve?>();
    public float speed = 5f;

    [NonSerialized] private TweenSeq? animSeq;
    [NonSerialized] private Transform? rel;

    protected override void Start()
    {
        var anchor = new SceneObject(GameObject.Name + " path");
        anchor.Transform.Position = Transform.Position;
        rel = anchor.Transform;
        // Under a parent (a cell) the fish starts at the parent's origin. A fish without a parent
        // (freed by a fall) already stands where it was set free; its local origin would be the
        // middle of the screen, where it would puff up before jumping onto its path.
        if (Transform.Parent != null) Transform.LocalPosition = Vector3.Zero;

        var s = Transform.LocalScale.X;
        animSeq = new TweenSeq();
        animSeq.Add(done => SimpleTween.Value(GameObject, s, 1.2f * s, 0.2f)
            .SetOnUpdate((float v) => { if (GameObject.IsAlive()) Transform.LocalScale = new Vector3(v, v, v); })
            .AddCompleteCallBack(done));
        animSeq.Add(done => SimpleTween.Value(GameObject, 1.2f * s, s, 0.2f)
            .SetOnUpdate((float v) => { if (GameObject.IsAlive()) Transform.LocalScale = new Vector3(v, v, v); })
            .AddCompleteCallBack(done));
        animSeq.Add(done =>
        {
            var path = pathes.Length == 0 ? null : pathes[GameEngine.Current.Random.Next(pathes.Length)];
            if (!path.IsAlive())
            {
                done();
                return;
            }
            var length = path.Length;
            path.MoveAlongPath(GameObject, rel, speed > 0f ? length / speed : 0f, 0f, EaseAnim.EaseInOutSine, done);
        });
        animSeq.Add(done =>
        {
            if (GameObject.IsAlive()) SceneObject.Destroy(GameObject);
            done();
        });
        animSeq.Start();
    }

    protected override void OnDestroy()
    {
        SimpleTween.Cancel(GameObject, false);
        animSeq?.Break();
        if (rel.IsAlive() && rel.GameObject.IsAlive()) SceneObject.Destroy(rel.GameObject);
    }
}
