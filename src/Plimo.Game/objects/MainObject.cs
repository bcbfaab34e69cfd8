using System.Collections;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A bubble: one per cell at most. Matches by id, may be protected (wears down with hits),
/// and knows how to be collected with its area, take a hit and fall off the board.
/// </summary>
public class MainObject : GridObject
{
    /// <summary>Below this world height a falling bubble has left the screen and is gone.</summary>
    public const float FallOutHeight = -10f;

    /// <summary>
    /// A fall takes under two seconds; a bubble still on the screen after this long is caught
    /// somewhere (wedged, or resting on a ledge) and stops colliding, so it drops out and never
    /// keeps the board waiting.
    /// </summary>
    public const float MaxFallSeconds = 4f;

    /// <summary>
    /// Where a fall ends: <see cref="FallOutHeight"/>, or lower when a narrow window shows more
    /// world below (a bubble is never seen vanishing above the bottom edge).
    /// </summary>
    public static float FallOutLine()
    {
        var cam = Camera.Main;
        if (!cam.IsAlive()) return FallOutHeight;
        return MathF.Min(FallOutHeight, cam.Transform.Position.Y - cam.OrthographicSize - 1f);
    }

    public Match match;
    public bool isDestroyable;
    public bool canUseAsShootBubbles;
    public Sprite[]? protectionStateImages;
    public SceneObject? collectAnimPrefab;
    public SceneObject? hitAnimPrefab;
    public GUIFlyer? scoreFlyerPrefab;


    /// <summary>True while this bubble is falling and counted in <see cref="FallDownCount"/>.</summary>
    [NonSerialized] private bool countedFalling;

    /// <summary>Number of bubbles currently falling; the victory window waits until it is 0.</summary>
    public static int FallDownCount
    {
        get => GameEngine.CurrentOrNull?.Services.Own<FallingBubbles>().Count ?? 0;
        set => GameEngine.Current.Services.Own<FallingBubbles>().Count = Math.Max(0, value);
    }

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>The material every falling bubble of the running engine shares, made on the first fall.</summary>
    private static PhysicsMaterial? physMat
    {
        get => GameEngine.CurrentOrNull?.Services.Own<FallingBubbles>().Material;
        set => GameEngine.Current.Services.Own<FallingBubbles>().Material = value;
    }
#pragma warning restore IDE1006

    /// <summary>Nothing in the game sets it; cells never report an explodable bubble.</summary>
    public bool IsExploidable { get; set; }

    public bool IsMatchedById => match == Match.ById;

    public bool IsDestroyable => isDestroyable;

    public bool CanUseAsShootBubbles => canUseAsShootBubbles;

    /// <summary>Hits left: a protected bubble with k pictures survives k hits and goes with hit k + 1.</summary>
    public int Protection => isDestroyable ? (protectionStateImages?.Length ?? 0) - Hits + 1 : 1;

    public GridCell? ParentCell => Transform.Parent == null ? null : Transform.Parent.GameObject.GetComponentInParent<GridCell>();

    public OverlayObject? Overlay => ParentCell is { } cell ? cell.Overlay : null;

    public bool Equals(MainObject? other) => other != null && other.id == id;

    public override bool Equals(object? obj) => obj is MainObject mo && Equals(mo);

    public override int GetHashCode() => id;

    public override string ToString() => "MainObject: " + id;

    // ---- creation --------------------------------------------------------------------------

    public override GridObject? Create(GridCell? parent, Action<int>? targetCollectEvent)
    {
        if (!parent.IsAlive()) return null;
        var copy = CreateInCell(this, parent, parent.Mainobject, true, targetCollectEvent);
        // A bubble placed with hits already taken (level data) wears the picture of its last hit.
        if (copy.isDestroyable && copy.Hits > 0) copy.ShowProtectionState();
        var coll = copy.GetComponent<CircleCollider>();
        if (coll != null) coll.Enabled = parent.Mode == GameMode.Play;
        return copy;
    }

    public override void SetToFront(bool set)
    {
        var r = Renderer();
        if (r != null) r.SortingOrder = set ? SortingOrder.MainToFront : SortingOrder.Main;
    }

    /// <summary>Takes the cell's overlay away first, then the bubble.</summary>
    public override void Remove()
    {
        var overlay = Overlay;
        if (overlay.IsAlive()) overlay.Remove();
        base.Remove();
    }

    // ---- hit -------------------------------------------------------------------------------

    public override void ShootHit(Action? completeCallBack)
    {
        if (!isDestroyable)
        {
            completeCallBack?.Invoke();
            return;
        }
        Log.Debug("hit");
        Hits += 1;
        Log.Debug("hits: " + Hits);
        ShowProtectionState();
        SpawnAnimation(hitAnimPrefab, Transform.Parent, Transform.Position, SortingOrder.MainExplode);
        if (Protection > 0) return;

        hitDestroySeq = new TweenSeq();
        SetToFront(true);
        hitDestroySeq.Add(done => SimpleTween.Value(GameObject, 0f, 1f, 0.05f).AddCompleteCallBack(done));
        hitDestroySeq.Add(done =>
        {
            completeCallBack?.Invoke();
            if (GameObject.IsAlive()) SceneObject.Destroy(GameObject);
            done();
        });
        hitDestroySeq.Start();
    }

    /// <summary>Shows the picture after hit number <see cref="GridObject.Hits"/> (the last one when there are more hits than pictures).</summary>
    private void ShowProtectionState()
    {
        var pictures = protectionStateImages;
        if (pictures == null || pictures.Length == 0 || Hits < 1) return;
        var r = Renderer();
        if (r != null) r.Sprite = pictures[Math.Min(Hits - 1, pictures.Length - 1)];
    }

    // ---- collection with the match area -----------------------------------------------------------

    public override void ShootAreaCollect(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, bool decProtection, int privateScore)
    {
        collectSequence = new TweenSeq();
        collectSequence.Add(done => TweenExt.DelayAction(GameObject, 0.05f, () =>
        {
            SetToFront(true);
            if (collectAnimPrefab.IsAlive())
            {
                var anim = SceneObject.Instantiate(collectAnimPrefab, (Transform?)null);
                anim.Transform.LocalScale = Transform.LossyScale;
                anim.Transform.Position = Transform.Position;
            }
            done();
        }));
        collectSequence.Add(done => done());
        collectSequence.Add(done =>
        {
            Scored(showPrivateScore, addPrivateScore, privateScore);
            GameEvents.RaiseCollectGridObject(id);
            completeCallBack?.Invoke();
            if (GameObject.IsAlive()) SceneObject.Destroy(GameObject, 0.05f);
            done();
        });
        collectSequence.Start();
    }

    private void Scored(bool showPrivateScore, bool addPrivateScore, int privateScore)
    {
        if (!withScore) return;
        if (showPrivateScore && scoreFlyerPrefab.IsAlive()) InstantiateScoreFlyer(scoreFlyerPrefab, privateScore);
        if (addPrivateScore && BubblesPlayer.Instance.IsAlive()) BubblesPlayer.Instance.AddScore(privateScore);
    }

    // ---- falling -------------------------------------------------------------------------------

    /// <summary>The bubble no longer hangs from the top: it drops, bounces off the walls and scores when it leaves the screen.</summary>
    public void FallDownCollect(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, int privateScore)
        => FallDown(() =>
        {
            if (collectAnimPrefab.IsAlive())
            {
                var anim = SceneObject.Instantiate(collectAnimPrefab, (Transform?)null);
                anim.Transform.Position = Transform.Position;
                anim.Transform.LocalScale = Transform.LossyScale;
            }
            Scored(showPrivateScore, addPrivateScore, privateScore);
            GameEvents.RaiseCollectGridObject(id);
            completeCallBack?.Invoke();
        });

    private void FallDown(Action fallCompletion)
    {
        SetToFront(true);
        FallDownCount += 1;
        countedFalling = true;

        physMat ??= new PhysicsMaterial(bounciness: 1f);
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.IsKinematic = false;
        body.SharedMaterial = physMat;
        var coll = GetComponent<CircleCollider>();
        if (coll != null)
        {
            coll.IsTrigger = false;
            coll.Enabled = true;
        }
        body.AddForce(10f * RandomOnSphereXY(), ForceMode.Impulse);
        StartRoutine(FallRoutine(fallCompletion));
    }

    private IEnumerator FallRoutine(Action fallCompletion)
    {
        var time = GameEngine.Current.Time;
        var fallen = 0f;
        while (Transform.Position.Y > FallOutLine())
        {
            fallen += time.DeltaTime;
            if (fallen > MaxFallSeconds) LetGo();
            yield return Wait.EndOfFrame;
        }
        fallCompletion();
        ReleaseFallCount();
        SceneObject.Destroy(GameObject);
    }

    private void LetGo()
    {
        var coll = GetComponent<CircleCollider>();
        if (coll == null || coll.IsTrigger) return;
        coll.IsTrigger = true;
        var body = GetComponent<Rigidbody>();
        if (body != null && body.Velocity.Y > 0f) body.Velocity = new Vector2(body.Velocity.X, 0f);
    }

    /// <summary>
    /// A falling bubble destroyed before it left the screen (the scene was left mid-fall) still
    /// gives its count back, so a leftover count never holds back a later level's victory.
    /// </summary>
    protected override void OnDestroy()
    {
        ReleaseFallCount();
        base.OnDestroy();
    }

    private void ReleaseFallCount()
    {
        if (!countedFalling) return;
        countedFalling = false;
        FallDownCount -= 1;
    }

    /// <summary>x and y of a uniformly random point on the unit sphere.</summary>
    private static Vector2 RandomOnSphereXY()
    {
        var rnd = GameEngine.Current.Random;
        var z = rnd.Range(-1f, 1f);
        var phi = rnd.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector2(r * MathF.Cos(phi), r * MathF.Sin(phi));
    }
}
