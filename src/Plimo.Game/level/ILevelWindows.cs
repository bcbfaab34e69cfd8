namespace Plimo;

/// <summary>
/// What level play asks of the window manager: the mission, victory and loss windows and the
/// short time-left message. The window manager registers itself in <see cref="LevelUi"/>.
/// </summary>
public interface ILevelWindows
{
    void ShowMission(Action? closeCallBack);

    void ShowVictory();

    void ShowLoss();

    void ShowMessageTimeLeft(string caption, string message, float showTime);
}
