namespace Plimo.Engine;

/// <summary>The operating systems whose per-user data folders the game knows.</summary>
public enum DataPlatform
{
    Linux = 0,
    MacOS = 1,
    Windows = 2,
}
