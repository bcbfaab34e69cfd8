using Plimo.Engine;

namespace Plimo;

/// <summary>Tells a handheld device from the others, for code that wants to adapt to touch screens.</summary>
public static class TouchManager
{
    /// <summary>The kind of device the game runs on; the desktop build sets nothing, so it stays <see cref="DeviceType.Desktop"/>.</summary>
    public static DeviceType CurrentDeviceType
    {
        get => GameEngine.CurrentOrNull?.Services.Own<DeviceKind>().Type ?? DeviceType.Desktop;
        set => GameEngine.Current.Services.Own<DeviceKind>().Type = value;
    }

    /// <summary>True on a handheld device, false on a desktop and on any other kind.</summary>
    public static bool IsMobileDevice() => IsMobileDevice(CurrentDeviceType);

    public static bool IsMobileDevice(DeviceType deviceType) => deviceType switch
    {
        DeviceType.Desktop => false,
        DeviceType.Handheld => true,
        _ => false,
    };
}
