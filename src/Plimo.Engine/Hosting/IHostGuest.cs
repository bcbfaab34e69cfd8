namespace Plimo.Engine;

/// <summary>
/// Takes over a host's frames for a while (a replay played back in an engine of its own): while
/// an engine has a guest, its host hands each frame to the guest instead of running the engine,
/// which waits where it was until the guest is done.
/// </summary>
public interface IHostGuest
{
    /// <summary>Runs and draws one shown frame on <paramref name="platform"/>; false once the guest is done, and the host's engine runs again from that frame on.</summary>
    bool Step(IPlatform platform);
}
