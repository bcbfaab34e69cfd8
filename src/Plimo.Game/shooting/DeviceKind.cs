namespace Plimo;

/// <summary>The kind of device one engine runs on.</summary>
internal sealed class DeviceKind
{
    public DeviceType Type { get; set; } = DeviceType.Desktop;
}
