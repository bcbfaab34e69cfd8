namespace Plimo;

/// <summary>The window templates one scene's window manager and the scene loader use.</summary>
public sealed record WindowTemplateSet(
    WarningMessController Message,
    WarningMessController TimeLeft,
    MissionWindowController Mission,
    VictoryWindowController Victory,
    LossWindowController Loss,
    LifeShopWindowController LifeShop,
    PopUpsController Loading);
