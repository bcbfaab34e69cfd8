using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The pause panel of a level: Resume, the sound and music switches, and Leave level. The
/// level stands still while it is open (<see cref="LevelPause"/>); it animates on the unscaled time.
/// </summary>
public sealed class PauseWindowController : PopUpsController
{
    public Button? resumeButton;
    public Button? leaveButton;
    public Button? closeButton;

    public override Button? DefaultButton => resumeButton;

    public override Button? DismissButton => resumeButton;

    protected override void Awake()
    {
        resumeButton?.OnClick.AddListener(Resume_Click);
        closeButton?.OnClick.AddListener(Resume_Click);
        leaveButton?.OnClick.AddListener(Leave_Click);
    }

    public void Resume_Click()
    {
        GuiSound.Click(0f);
        if (LevelPause.Instance is { } pause) pause.Resume();
        else CloseWindow();
    }

    public void Leave_Click()
    {
        GuiSound.Click(0f);
        if (LevelPause.Instance is { } pause) pause.LeaveLevel();
        else BackButton.LeaveLevel();
    }

    protected override void OnDestroy()
    {
        resumeButton?.OnClick.RemoveListener(Resume_Click);
        closeButton?.OnClick.RemoveListener(Resume_Click);
        leaveButton?.OnClick.RemoveListener(Leave_Click);
    }
}
