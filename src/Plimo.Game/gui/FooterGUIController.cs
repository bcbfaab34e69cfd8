using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>The bar under the board: one button per booster of the object catalogue.</summary>
public sealed class FooterGUIController : Component, ILevelBar
{
    private static FooterGUIController? instance;

    public Transform? BoostersParent;
    public SceneObject? FooterContent;
    public Text? MovesCountText;

    /// <summary>
    /// Makes the footer button of one booster under the given parent; set by the boosters.
    /// While none is set the panel stays empty.
    /// </summary>
    public static Func<BoosterFunc, Transform, SceneObject?>? CreateFooterBooster { get; set; }

    public static FooterGUIController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>True once the booster panel was built (or the footer hid itself in edit mode).</summary>
    public bool PanelReady { get; private set; }

    protected override void Awake()
    {
        // The newest footer wins: the previous scene's one goes.
        if (instance.IsAlive() && !ReferenceEquals(instance, this)) SceneObject.Destroy(instance.GameObject);
        instance = this;
        GuiLevelInfo.RegisterFooter(this);
    }

    protected override void Start() => StartRoutine(BuildWhenBoardExists());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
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
        var factory = CreateFooterBooster;
        if (set == null || factory == null) return;
        foreach (var booster in set.BoosterObjects)
        {
            if (booster.IsAlive()) factory(booster, BoostersParent);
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
