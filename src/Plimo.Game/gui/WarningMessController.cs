using Plimo.Engine;

namespace Plimo;

/// <summary>A message window: a caption, a message and up to three answer buttons.</summary>
public class WarningMessController : PopUpsController
{
    public Text? caption;
    public Text? message;
    public Button? yesButton;
    public Button? noButton;
    public Button? cancelButton;

    public override Button? DefaultButton => yesButton.IsAlive() && yesButton.GameObject.ActiveSelf ? yesButton : cancelButton;

    public override Button? DismissButton => cancelButton.IsAlive() && cancelButton.GameObject.ActiveSelf ? cancelButton : noButton;

    /// <summary>Yes and No share one row: both shown sit at ± <see cref="buttonSpread"/>, one alone in the middle.</summary>
    public bool arrangeButtons;
    public float buttonSpread = 170f;

    /// <summary>
    /// The panel's height when neither Yes nor No is shown (0 keeps it as built): a notice
    /// without an answer row shrinks around its text, the title and the close button moving
    /// down with the top edge and the message centred under the title.
    /// </summary>
    public float compactHeight;

    /// <summary>The message's vertical place in the compact panel.</summary>
    public float compactMessageY;

    [NonSerialized] public MessageAnswer Answer;

    public string Caption
    {
        get => caption.IsAlive() ? caption.Content : string.Empty;
        set { if (caption.IsAlive()) caption.Content = value; }
    }

    public string Message
    {
        get => message.IsAlive() ? message.Content : string.Empty;
        set { if (message.IsAlive()) message.Content = value; }
    }

    protected override void Awake()
    {
        // Copies of a template start without click listeners.
        if (yesButton.IsAlive()) yesButton.OnClick.AddListener(Yes_Click);
        if (noButton.IsAlive()) noButton.OnClick.AddListener(No_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
    }

    /// <summary>Sets both texts and shows each button only when its answer has a callback.</summary>
    public void SetMessage(string captionText, string messageText, bool yesButtonActive, bool cancelButtonActive, bool noButtonActive)
    {
        Caption = captionText ?? string.Empty;
        Message = messageText ?? string.Empty;
        if (yesButton.IsAlive()) yesButton.GameObject.SetActive(yesButtonActive);
        if (cancelButton.IsAlive()) cancelButton.GameObject.SetActive(cancelButtonActive);
        if (noButton.IsAlive()) noButton.GameObject.SetActive(noButtonActive);
        OnButtonsChanged(yesButtonActive, cancelButtonActive, noButtonActive);
    }

    /// <summary>Centres a lone Yes or No button on the row they share, or spreads the pair across it.</summary>
    private void OnButtonsChanged(bool yes, bool cancel, bool no)
    {
        _ = cancel;
        if (!arrangeButtons || !yesButton.IsAlive() || !noButton.IsAlive()) return;
        if (!yes && !no) Compact();
        var yesRt = yesButton.GetComponent<RectTransform>();
        var noRt = noButton.GetComponent<RectTransform>();
        if (yesRt == null || noRt == null) return;
        if (yes && no)
        {
            yesRt.AnchoredPosition = yesRt.AnchoredPosition with { X = -buttonSpread };
            noRt.AnchoredPosition = noRt.AnchoredPosition with { X = buttonSpread };
        }
        else
        {
            yesRt.AnchoredPosition = yesRt.AnchoredPosition with { X = 0f };
            noRt.AnchoredPosition = noRt.AnchoredPosition with { X = 0f };
        }
    }

    private void Compact()
    {
        var panel = GetComponent<GuiFader_v2>()?.guiPanel;
        if (compactHeight <= 0f || !panel.IsAlive() || panel.SizeDelta.Y <= compactHeight) return;
        var drop = (panel.SizeDelta.Y - compactHeight) * 0.5f;
        panel.SizeDelta = panel.SizeDelta with { Y = compactHeight };
        // The ribbon and the close button hang from the top edge.
        Lower(caption.IsAlive() ? caption.Transform.Parent : null, panel, drop);
        Lower(cancelButton.IsAlive() ? cancelButton.Transform : null, panel, drop);
        var messageRt = message.IsAlive() ? message.GetComponent<RectTransform>() : null;
        if (messageRt != null) messageRt.AnchoredPosition = messageRt.AnchoredPosition with { Y = compactMessageY };
    }

    private static void Lower(Transform? part, RectTransform panel, float drop)
    {
        if (part == null || ReferenceEquals(part, panel.Transform)) return;
        var rt = part.GameObject.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = rt.AnchoredPosition with { Y = rt.AnchoredPosition.Y - drop };
    }

    public void Yes_Click() => Answered(MessageAnswer.Yes);

    public void Cancel_Click() => Answered(MessageAnswer.Cancel);

    public void No_Click() => Answered(MessageAnswer.No);

    private void Answered(MessageAnswer answer)
    {
        if (close) return;
        Answer = answer;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
