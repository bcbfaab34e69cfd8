using Plimo.Engine;

namespace Plimo;

/// <summary>Stands in for the world map until it exists: opens the current level at once.</summary>
public sealed class MapPlaceholder : Component
{
    protected override void Start()
    {
        GameBoard.gMode = GameMode.Play;
        GameBoard.showLevelMission = true;
        Plimo.Engine.Engine.Current.Scenes.LoadSceneAsync(GameSceneValues.BuildIndex);
    }
}
