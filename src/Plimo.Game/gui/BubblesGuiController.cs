/*
 * Opens the level windows, life shop and time-left message by passing its prefab fields to the
 * inherited ShowPopUp and ShowMessage. Awake claims the single instance and then registers with
 * GuiLevelInfo; OnDestroy gives up both. Callers holding the controller get the opened window
 * back, while callers using ILevelWindows reach the same methods without a result.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>The game's window manager: knows the level windows, the life shop and the time-left message.</summary>
public sealed class BubblesGuiController : GuiController, ILevelWindows
{

    public PopUpsController? VictoryWindowPrefab;
    public PopUpsController? LossWindowPrefab;
    public PopUpsController? MissionPrefab;
    public PopUpsController? LifeShopWindowPrefab;
    public WarningMessController? TimeLeftPrefab;
    public Button? modeButton;

    /// <summary>The frame rate the game asks of the platform while this controller lives.</summary>
    public int targetFrameRate = 35;

    public static BubblesGuiController? Instance => SingleInstance.Of<BubblesGuiController>();

    protected override void Awake()
    {
        // A controller whose claim is refused stops here, leaving the frame rate and the
        // registered windows untouched.
        if (!SingleInstance.Claim(this)) return;
        // Copied once, so a later change to the field does not reach the engine by itself.
        GameEngine.Current.Time.TargetFrameRate = targetFrameRate;
        GuiLevelInfo.RegisterWindows(this);
    }

    protected override void Start()
    {
        base.Start();
        if (modeButton.IsAlive()) modeButton.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        GuiLevelInfo.Unregister(this);
    }

    public PopUpsController? ShowVictory() => ShowPopUp(VictoryWindowPrefab);

    public PopUpsController? ShowLoss() => ShowPopUp(LossWindowPrefab);

    public PopUpsController? ShowLifeShop() => ShowPopUp(LifeShopWindowPrefab);

    /// <summary>Shows the mission window; <paramref name="closeCallBack"/> runs after it closed.</summary>
    public PopUpsController? ShowMission(Action? closeCallBack) => ShowPopUp(MissionPrefab, null, closeCallBack);

    public WarningMessController? ShowMessageTimeLeft(string caption, string message, float showTime)
        => ShowMessage(TimeLeftPrefab, caption, message, showTime, null);

    /// <summary>
    /// The unqualified call binds to the public method, because explicit interface members cannot
    /// be called by simple name; it therefore does not recurse.
    /// </summary>
    void ILevelWindows.ShowMission(Action? closeCallBack) => ShowMission(closeCallBack);

    void ILevelWindows.ShowVictory() => ShowVictory();

    void ILevelWindows.ShowLoss() => ShowLoss();

    void ILevelWindows.ShowMessageTimeLeft(string caption, string message, float showTime) => ShowMessageTimeLeft(caption, message, showTime);
}
