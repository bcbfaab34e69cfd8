/*
 * Places a decoration in an occupied cell and collects it through a tween sequence that waits
 * briefly, spawns the effects, then notifies listeners and destroys the object.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>A decoration over a bubble (net, cage), collected together with it. Overlays never score.</summary>
public class OverlayObject : GridObject
{
    public SceneObject? hitAnimPrefab;
    public SceneObject? collectPrefab;

    public override string ToString() => "Overlay: " + id;

    public override GridObject? Create(GridCell? parent, Action<int>? targetCollectEvent)
    {
        // A missing or empty cell yields null, so the cell must be filled before its overlay is
        // created.
        if (!parent.IsAlive() || parent.IsEmpty) return null;
        // An overlay already there is out of the cell now, gone at the end of the frame.
        return CreateInCell(this, parent, parent.Overlay, false, targetCollectEvent);
    }

    public override void SetToFront(bool set)
    {
        var r = Renderer();
        // Stays above the bubble in both states: 13 over 10 at rest, 15 over 14 in front.
        if (r != null) r.SortingOrder = set ? SortingOrder.OverToFront : SortingOrder.Over;
    }

    public override void ShootAreaCollect(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, bool decProtection, int privateScore)
    {
        var parent = Transform.Parent;
        collectSequence = new TweenSeq();
        SetToFront(true);
        collectSequence.Add(done => TweenExt.DelayAction(GameObject, 0.05f, done));
        // Each step must call done, or the sequence stops there and the overlay is never
        // destroyed.
        collectSequence.Add(done =>
        {
            SpawnAnimation(hitAnimPrefab, parent, Transform.Position, SortingOrder.MainExplode);
            if (collectPrefab.IsAlive()) SceneObject.Instantiate(collectPrefab, parent.IsAlive() ? parent : null);
            done();
        });
        collectSequence.Add(done =>
        {
            TargetCollectEvent?.Invoke(id);
            GameEvents.RaiseCollectGridObject(id);
            completeCallBack?.Invoke();
            // Listeners and the callback run while the overlay still exists; the check covers one
            // of them having destroyed it already.
            if (GameObject.IsAlive()) SceneObject.DestroyImmediate(GameObject);
            done();
        });
        collectSequence.Start();
    }
}
