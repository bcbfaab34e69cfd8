namespace Plimo;

/// <summary>The kinds of device a platform can report.</summary>
public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}
