using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The settings' "Show hints again": forgets which first-steps hints were seen, so each shows
/// once more, and says so on the button until the panel opens the next time.
/// </summary>
public sealed class HintsAgainButton : Component
{
    public const string Caption = "Show hints again";
    public const string DoneCaption = "Hints will show again";

    public Button? button;
    public Text? label;

    protected override void Start() => button?.OnClick.AddListener(Again_Click);

    protected override void OnEnable()
    {
        if (label.IsAlive()) label.Content = Caption;
    }

    public void Again_Click()
    {
        GuiSound.Click(0f);
        try
        {
            FirstSteps.ForgetSeen(GameEngine.Current.Store);
            if (label.IsAlive()) label.Content = DoneCaption;
        }
        catch (KeyValueStoreException ex)
        {
            Log.Warn("settings: the hints could not be reset: " + ex.Message);
        }
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Again_Click);
}
