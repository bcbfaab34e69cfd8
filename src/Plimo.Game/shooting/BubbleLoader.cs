using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Fills the shooter's two slots: picks each new bubble's colour, uniformly, from the colours on
/// the board (at the level's start or now, by the shooter's mode), makes it at the spawn point
/// and rolls it along the arcs into the next slot and on into the launch slot.
/// </summary>
internal sealed class BubbleLoader
{
    private readonly BubblesShooter owner;

    // Made once, so every loaded bubble shares one handler instead of a new delegate each.
    private Action<ShootBubble>? clickHandler;

    public BubbleLoader(BubblesShooter owner) => this.owner = owner;

    /// <summary>Refreshes the candidate colours from the board: one template per shootable id on it.</summary>
    public List<MainObject> FromBoard()
    {
        var list = new List<MainObject>();
        var grid = BubblesShooter.Grid;
        var set = BubblesShooter.GoSet;
        if (grid != null && set != null)
        {
            foreach (var id in grid.GetMainObjectsDataDict().Keys)
            {
                var template = set.GetMainObject(id);
                if (template != null && template.canUseAsShootBubbles) list.Add(template);
            }
        }
        owner.shootBubblesOnBoartAtCurrTime = list;
        return list;
    }

    /// <summary>Loads bubbles until both slots are filled, then runs <paramref name="completeCallBack"/>.</summary>
    public void FillSlots(Action? completeCallBack)
    {
        var o = owner;
        if (o.debug) Log.Debug("SetNextBubble");
        var candidates = o.getShootBubbleMode == GetShootBubbleMode.FromCurrentBoard ? FromBoard() : o.shootBubblesOnBoartAtStart;
        if (candidates.Count == 0)
        {
            completeCallBack?.Invoke();
            return;
        }
        if (BubblesShooter.HiddenBubble is { } hidden)
        {
            // A booster shot has just flown: the hidden normal bubble is loaded again.
            BubblesShooter.shootBubble = hidden;
            hidden.GameObject.SetActive(true);
            BubblesShooter.hiddenShootBubble = null;
        }

        var seq = new TweenSeq();
        if (BubblesShooter.NextBubble == null) seq.Add(done => RollInNext(candidates, 1f, done));
        if (BubblesShooter.CurrentBubble == null)
        {
            // A new next bubble follows the one rolling into the launch slot, twice as fast. The
            // continuation is made here so that it shares this call's captures.
            seq.Add(done =>
            {
                if (!MoveNextToLaunch(() => RollInNext(candidates, 0.5f, done))) done();
            });
        }
        seq.Add(done =>
        {
            completeCallBack?.Invoke();
            done();
        });
        seq.Start();
    }

    /// <summary>A new bubble of a random candidate colour rolls from the spawn point into the next slot, in <paramref name="timeShare"/> of the arc's time.</summary>
    private void RollInNext(List<MainObject> candidates, float timeShare, Action done)
    {
        var created = SpawnRandom(candidates);
        BubblesShooter.shootBubbleNext = created;
        var init = owner.initPath;
        if (created == null || init == null) done();
        else SwapArcs.MoveAlongPath(created.GameObject, init, init.Length * timeShare / owner.swapSpeed, 0f, EaseAnim.EaseLinear, done);
    }

    /// <summary>The next bubble rolls into the launch slot and <paramref name="arrived"/> runs; false when there is none to roll.</summary>
    private bool MoveNextToLaunch(Action arrived)
    {
        var moving = BubblesShooter.NextBubble;
        var back = owner.swapPathReverse;
        if (moving == null || back == null) return false;
        BubblesShooter.shootBubble = moving;
        BubblesShooter.shootBubbleNext = null;
        SwapArcs.MoveAlongPath(moving.GameObject, back, back.Length / owner.swapSpeed, 0f, EaseAnim.EaseLinear, arrived);
        return true;
    }

    private ShootBubble? SpawnRandom(List<MainObject> candidates)
    {
        if (candidates.Count == 0) return null;
        var template = candidates[GameEngine.Current.Random.Next(candidates.Count)];
        return Make(template, owner.SpawnPosition);
    }

    /// <summary>Makes a loaded bubble from a grid-object template at <paramref name="position"/>.</summary>
    public ShootBubble? Make(GridObject? template, Vector3 position)
    {
        if (template == null)
        {
            if (owner.debug) Log.Debug("shoot bubble template missing");
            return null;
        }
        return MakeLoaded(template.GameObject, position);
    }

    /// <summary>Makes a loaded booster bubble from a booster template at <paramref name="position"/>.</summary>
    public ShootBubble? MakeBooster(BoosterFunc? booster, Vector3 position)
    {
        if (booster == null)
        {
            if (owner.debug) Log.Debug("booster == null");
            return null;
        }
        return MakeLoaded(booster.GameObject, position);
    }

    private ShootBubble MakeLoaded(SceneObject template, Vector3 position)
    {
        var go = SceneObject.Instantiate(template, owner.Transform);
        var sb = go.GetComponent<ShootBubble>();
        if (sb == null)
        {
            sb = go.AddComponent<ShootBubble>();
            sb.showFreeTargetSelector = owner.plainShowsFreeTarget;
            sb.showShootAreaSelector = owner.plainShowsShootArea;
        }
        clickHandler ??= owner.ShootBubbleClickEventHandler;
        sb.SetData(BubblesShooter.LoadedBubbleOrder, true, clickHandler);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.Position = position;
        return sb;
    }
}
