using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Base of the special shots kept in stock. A template in the object catalogue stands for one
/// kind: it keeps the stock (in the key-value store under <see cref="SaveKey"/>), is armed and
/// disarmed from its footer button, and a copy of it is the bubble the shooter loads while it
/// is armed. The kinds say which cells their shot takes and what happens where it lands.
/// </summary>
public class BoosterFunc : Component
{
    public const string SaveKeyPrefix = "booster_id_";

    /// <summary>The footer's picture; the booster's own sprite when none is set.</summary>
    public Sprite? GuiObjectImage;

    /// <summary>The footer button this booster makes for itself.</summary>
    public FooterBoosterHelper? footerBrefab;

    public string displayName = string.Empty;

    /// <summary>Stock of a player who has none stored yet, so that each kind can be tried at once.</summary>
    public int startCount = 2;

    /// <summary>The effect left where the booster lands.</summary>
    public SceneObject? applyAnimPrefab;

    /// <summary>The sound of the booster landing.</summary>
    public AudioClip? applyClip;

    /// <summary>For whatever wants to follow the footer button's presses; nothing raises it yet.</summary>
    [NonSerialized] public Action? FooterClickEvent;

    /// <summary>Raised with the new stock when it changes.</summary>
    [NonSerialized] public Action<int>? ChangeCountEvent;

    /// <summary>Raised with the stock after it was read from the store.</summary>
    [NonSerialized] public Action<int>? LoadEvent;

    /// <summary>Raised when the booster is armed.</summary>
    [NonSerialized] public Action<BoosterFunc>? ActivateEvent;

    /// <summary>Raised when the booster is disarmed.</summary>
    [NonSerialized] public Action? DeActivateEvent;

    public int id = int.MinValue;

    [NonSerialized] private SpriteRenderer? sRenderer;
    [NonSerialized] private int count;
    [NonSerialized] private int gift;
    [NonSerialized] private bool countLoaded;
    [NonSerialized] private BubblesPlayer? countOwner;

    /// <summary>The armed booster template, or none.</summary>
    public static BoosterFunc? ActiveBooster
    {
        get => GameEngine.CurrentOrNull?.Services.Own<ArmedBooster>().Booster is { } armed && armed.IsAlive() ? armed : null;
        set => GameEngine.Current.Services.Own<ArmedBooster>().Booster = value;
    }

    public int ID => id;

    /// <summary>True while this kind is the armed one.</summary>
    public bool IsActive => ActiveBooster is { } armed && armed.id == id;

    /// <summary>Every kind can always be used.</summary>
    public bool Use => true;

    public string SaveKey => SaveKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

    public SpriteRenderer? SRenderer
    {
        get
        {
            if (!sRenderer.IsAlive()) sRenderer = GetComponent<SpriteRenderer>();
            return sRenderer;
        }
    }

    public Sprite? ObjectImage => SRenderer?.Sprite;

    public Sprite? GuiImage => GuiObjectImage ?? ObjectImage;

    public Sprite? GuiImageHover => GuiImage;

    /// <summary>
    /// The stock, never below 0. The catalogue is read before the player's profile exists, so
    /// the stock is read again for the profile in use whenever that is not the one it was read for.
    /// </summary>
    public int Count
    {
        get
        {
            if (!countLoaded || !ReferenceEquals(countOwner, BubblesPlayer.Instance)) LoadCount();
            return count;
        }
    }

    /// <summary>What the level in play hands out of this booster: spent before the stock, never stored, gone with the level.</summary>
    public int Gift => gift;

    /// <summary>What can be fired now: the level's gift and the stock.</summary>
    public int Available => (int)Math.Min(int.MaxValue, (long)Count + gift);

    /// <summary>Sets the level's gift (0 at least; a level start sets it anew); raises <see cref="ChangeCountEvent"/> with the stock.</summary>
    public void SetGift(int n)
    {
        var next = Math.Max(0, n);
        if (next == gift) return;
        gift = next;
        ChangeCountEvent?.Invoke(Count);
    }

    /// <summary>
    /// Fewest cells the shot's area must hold to be collected. A colour shot needs a group of
    /// three with itself; a shot that takes cells by its own rule takes even a single one.
    /// </summary>
    public virtual int MinCollectArea => 1;

    public override string ToString() => displayName + " : " + Count.ToString(CultureInfo.InvariantCulture) + " items";

    /// <summary>Takes the id the catalogue gives and reads the stock kept under it.</summary>
    public void Enumerate(int newId)
    {
        id = newId;
        LoadCount();
    }

    /// <summary>
    /// Reads the stock: the stored value when the profile saves, the starting stock when nothing
    /// is stored yet or the profile keeps nothing.
    /// </summary>
    public void LoadCount()
    {
        var player = BubblesPlayer.Instance;
        countOwner = player;
        countLoaded = true;
        count = ReadStock(player);
        LoadEvent?.Invoke(count);
    }

    private int ReadStock(BubblesPlayer? player)
    {
        var start = Math.Max(0, startCount);
        if (player == null || !player.SaveData || !HasId) return start;
        var store = GameEngine.CurrentOrNull?.Store;
        if (store == null || !store.HasKey(SaveKey)) return start;
        var stored = store.GetInt(SaveKey, -1);
        if (stored >= 0) return stored;
        // A damaged value is left in the store as it is until the stock next changes.
        Log.Warn($"booster {SaveKey}: the stored stock is not a count of 0 or more; using 0");
        return 0;
    }

    private bool HasId => id != int.MinValue;

    /// <summary>Sets the stock (0 at least); a change is stored and raises <see cref="ChangeCountEvent"/>.</summary>
    public void SetCount(int newCount)
    {
        var next = Math.Max(0, newCount);
        if (next == Count) return;
        count = next;
        SaveCount();
        ChangeCountEvent?.Invoke(count);
    }

    public void AddCount(int n) => SetCount((int)Math.Clamp((long)Count + n, int.MinValue, int.MaxValue));

    /// <summary>Writes the stock under <see cref="SaveKey"/> when the profile saves.</summary>
    public void SaveCount()
    {
        var player = BubblesPlayer.Instance;
        if (player == null || !player.SaveData) return;
        if (!HasId)
        {
            Log.Warn("booster " + displayName + " has no id yet; its stock is not stored");
            return;
        }
        GameEngine.CurrentOrNull?.Store.SetInt(SaveKey, count);
    }

    public void ActivateBooster()
    {
        ActiveBooster = this;
        ActivateEvent?.Invoke(this);
    }

    public void DeActivateBooster()
    {
        ActiveBooster = null;
        DeActivateEvent?.Invoke();
    }

    /// <summary>
    /// The footer button was pressed: an armed booster is disarmed; one with stock is armed in
    /// place of any other; one without stock only disarms the other.
    /// </summary>
    public void FooterClickEventHandler()
    {
        if (IsActive)
        {
            DeActivateBooster();
            return;
        }
        var armed = ActiveBooster;
        if (Available > 0)
        {
            // With the launcher still empty (the level's first bubble on its way) there is no
            // bubble to put aside; the press waits for the player to try again.
            if (BubblesShooter.Instance != null && BubblesShooter.CurrentBubble == null)
            {
                Log.Debug("booster " + displayName + ": the launcher is not loaded yet");
                return;
            }
            armed?.DeActivateBooster();
            ActivateBooster();
            return;
        }
        armed?.DeActivateBooster();
    }

    /// <summary>
    /// Subscribed to the shooter's launch: the armed booster's bubble is on its way, so one unit
    /// is spent (the level's gift first, then the stock) and the booster is no longer armed (its
    /// bubble is gone from the launcher, so no disarm event).
    /// </summary>
    public static void ShootEventHandler()
    {
        var armed = ActiveBooster;
        if (armed == null) return;
        ActiveBooster = null;
        if (armed.gift > 0) armed.SetGift(armed.gift - 1);
        else armed.AddCount(-1);
    }

    /// <summary>Makes this booster's footer button under <paramref name="parent"/>; none without a template or a parent.</summary>
    public FooterBoosterHelper? CreateFooterBooster(Transform? parent)
    {
        if (!footerBrefab.IsAlive() || !parent.IsAlive()) return null;
        var go = SceneObject.Instantiate(footerBrefab.GameObject, parent);
        var helper = go.GetComponent<FooterBoosterHelper>();
        if (helper != null) helper.booster = this;
        return helper;
    }

    /// <summary>
    /// Called on the booster bubble the shooter has just loaded, with the normal bubble it put
    /// aside (none when there was none).
    /// </summary>
    public virtual void OnShootBubbleCreated(ShootBubble? hidden)
    {
    }

    /// <summary>What the booster does when its bubble lands.</summary>
    public virtual void ApplyBooster(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? group)
    {
        _ = hitGridCell;
        _ = freeGridCell;
        _ = group;
        Log.Debug("base apply booster");
    }

    /// <summary>The cells the booster's shot would collect.</summary>
    public virtual CellsGroup GetShootArea(GridCell? hitGridCell, GridCell? freeGridCell, BubbleGrid? grid)
    {
        _ = hitGridCell;
        _ = freeGridCell;
        _ = grid;
        Log.Debug("base get shoot area");
        return new CellsGroup();
    }

    /// <summary>The common end of a landing: the effect and sound, the report, and the booster bubble goes.</summary>
    protected void Landed(GridCell? at)
    {
        var position = at.IsAlive() ? at.Transform.Position : Transform.Position;
        PlayEffect(position, 1f);
        if (applyClip != null) SoundMaster.Instance?.PlayClip(0f, applyClip);
        GameEvents.RaiseApplyBooster(id);
        SceneObject.DestroyImmediate(GameObject);
    }

    /// <summary>Leaves the booster's effect at <paramref name="position"/>, <paramref name="scale"/> times a bubble's size.</summary>
    protected void PlayEffect(System.Numerics.Vector3 position, float scale)
    {
        if (!applyAnimPrefab.IsAlive()) return;
        var fx = SceneObject.Instantiate(applyAnimPrefab, (Transform?)null);
        fx.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        fx.Transform.Position = position;
    }
}
