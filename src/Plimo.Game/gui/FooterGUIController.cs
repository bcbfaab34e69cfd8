using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>The bar under the board: one button per booster of the object catalogue, in a row.</summary>
public sealed class FooterGUIController : Component, ILevelBar
{

    public Transform? BoostersParent;
    public SceneObject? FooterContent;
    public Text? MovesCountText;

    /// <summary>Distance from one booster button's left edge to the next one's, canvas units.</summary>
    public float buttonSpacing = 164f;

    public static FooterGUIController? Instance => SingleInstance.Of<FooterGUIController>();

    /// <summary>True once the booster panel was built (or the footer hid itself in edit mode).</summary>
    public bool PanelReady { get; private set; }

    protected override void Awake()
    {
        // The newest footer wins: the previous scene's one goes.
        if (Instance is { } previous && !ReferenceEquals(previous, this)) SceneObject.Destroy(previous.GameObject);
        SingleInstance.Take(this);
        GuiLevelInfo.RegisterFooter(this);
    }

    protected override void Start() => StartRoutine(BuildWhenBoardExists());

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        GuiLevelInfo.Unregister(this);
    }

    private IEnumerator BuildWhenBoardExists()
    {
        while (!GuiLevelInfo.BoardExists) yield return null;
        yield return null;
        if (GuiLevelInfo.EditMode)
        {
            PanelReady = true;
            GameObject.SetActive(false);
            yield break;
        }
        BuildBoosterPanel();
    }

    /// <summary>Clears the panel and makes one button per booster of the catalogue, in catalogue order.</summary>
    public void BuildBoosterPanel()
    {
        PanelReady = true;
        if (!BoostersParent.IsAlive()) return;
        foreach (var child in BoostersParent.Children.ToArray()) SceneObject.DestroyImmediate(child.GameObject);
        var set = BubblesPlayer.Instance?.GoSet;
        // Boosters come out of the campaign's stock: a play outside the campaign offers none.
        if (set == null || !PlaySession.CampaignInPlay) return;
        var place = 0;
        foreach (var booster in set.BoosterObjects)
        {
            if (!booster.IsAlive()) continue;
            var button = booster.CreateFooterBooster(BoostersParent);
            if (button?.GetComponent<RectTransform>() is not { } rt) continue;
            // A row from the left edge of the panel, centred on its height.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0f, 0.5f);
            rt.AnchoredPosition = new System.Numerics.Vector2(place * buttonSpacing, 0f);
            place++;
        }
    }

    /// <summary>The footer shows nothing that changes with the score or the goal.</summary>
    void ILevelBar.Refresh()
    {
    }

    void ILevelBar.RefreshTargets()
    {
    }

    public void SetControlActivity(bool activity)
    {
        foreach (var b in GetComponentsInChildren<Button>(true)) b.Interactable = activity;
    }
}
