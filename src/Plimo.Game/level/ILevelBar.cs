namespace Plimo;

/// <summary>A bar over or under the play field (header or footer) that level play refreshes and locks during a shot.</summary>
public interface ILevelBar
{
    /// <summary>Redraws everything the bar shows.</summary>
    void Refresh();

    /// <summary>Redraws the goal progress.</summary>
    void RefreshTargets();

    void SetControlActivity(bool activity);
}
