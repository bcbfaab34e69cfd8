using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The boosters' hold on the launch slot: while a booster is armed its bubble is the current
/// bubble and the normal one waits hidden; disarming brings the normal one back. Listens to the
/// catalogue's boosters from the level's start until the shooter goes.
/// </summary>
internal sealed class BoosterSlot
{
    private readonly BubblesShooter owner;
    private readonly List<BoosterFunc> subscribed = new();

    public BoosterSlot(BubblesShooter owner) => this.owner = owner;

    /// <summary>Hooks the shooter's handlers to every booster of the catalogue, and the boosters' shot handler to the launch.</summary>
    public void Subscribe()
    {
        Unsubscribe();
        var set = BubblesShooter.GoSet;
        if (set != null)
        {
            foreach (var b in set.BoosterObjects)
            {
                if (!b.IsAlive()) continue;
                b.ActivateEvent += owner.BoosterActivateEventHandler;
                b.DeActivateEvent += owner.BoosterDeActivateEventHandler;
                subscribed.Add(b);
            }
        }
        owner.ShootEvent -= BoosterFunc.ShootEventHandler;
        owner.ShootEvent += BoosterFunc.ShootEventHandler;
    }

    public void Unsubscribe()
    {
        foreach (var b in subscribed)
        {
            b.ActivateEvent -= owner.BoosterActivateEventHandler;
            b.DeActivateEvent -= owner.BoosterDeActivateEventHandler;
        }
        subscribed.Clear();
        owner.ShootEvent -= BoosterFunc.ShootEventHandler;
    }

    /// <summary>Destroys the normal bubble hidden behind a booster bubble (a booster used it up).</summary>
    public static void DestroyHidden()
    {
        if (BubblesShooter.hiddenShootBubble.IsAlive()) SceneObject.DestroyImmediate(BubblesShooter.hiddenShootBubble.GameObject);
        BubblesShooter.hiddenShootBubble = null;
    }

    /// <summary>A booster was armed: its bubble takes the launch slot; the normal bubble waits hidden.</summary>
    public void Armed(BoosterFunc booster)
    {
        var current = BubblesShooter.CurrentBubble;
        if (BubblesShooter.HiddenBubble != null)
        {
            if (current != null) SceneObject.DestroyImmediate(current.GameObject);
        }
        else if (current != null)
        {
            current.GameObject.SetActive(false);
            BubblesShooter.hiddenShootBubble = current;
        }
        var loaded = owner.InstantiateShootBubbleBooster(booster, owner.LaunchPosition);
        BubblesShooter.shootBubble = loaded;
        loaded?.Booster?.OnShootBubbleCreated(BubblesShooter.HiddenBubble);
    }

    /// <summary>The booster was disarmed: its bubble goes and the hidden bubble is loaded again.</summary>
    public static void Disarmed()
    {
        var current = BubblesShooter.CurrentBubble;
        if (current != null) SceneObject.DestroyImmediate(current.GameObject);
        BubblesShooter.shootBubble = null;
        if (BubblesShooter.HiddenBubble is { } hidden)
        {
            BubblesShooter.shootBubble = hidden;
            hidden.GameObject.SetActive(true);
        }
        BubblesShooter.hiddenShootBubble = null;
    }
}
