using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The sounds the windows ask for, played through the sound master. The sound master registers
/// itself in <see cref="Player"/>, a place among the running engine's services; a scene built
/// without sound registers <see cref="SilentGuiSound"/> on purpose. A sound asked for where
/// neither was registered (or the registered one was destroyed) is a wiring fault: thrown under
/// the engine's default policy, logged once under the policy of play.
/// </summary>
public static class GuiSound
{
    public static IGuiSoundPlayer? Player
    {
        get => GameEngine.CurrentOrNull?.Services.Find<IGuiSoundPlayer>();
        set
        {
            var services = GameEngine.Current.Services;
            if (value != null) services.Add(value);
            else services.Clear<IGuiSoundPlayer>();
        }
    }

    /// <summary>Plays <paramref name="clip"/> when given, else the standard open-window sound.</summary>
    public static void OpenWindow(AudioClip? clip, float delay)
    {
        var p = Required();
        if (p == null) return;
        if (clip != null) p.PlayClip(delay, clip);
        else p.SoundPlayOpenWindow(delay);
    }

    /// <summary>Plays <paramref name="clip"/> when given, else the standard close-window sound.</summary>
    public static void CloseWindow(AudioClip? clip, float delay)
    {
        var p = Required();
        if (p == null) return;
        if (clip != null) p.PlayClip(delay, clip);
        else p.SoundPlayCloseWindow(delay);
    }

    /// <summary>Plays a one-shot effect (skipped while effects are off).</summary>
    public static void Play(AudioClip clip, float delay = 0f) => Required()?.PlayClip(delay, clip);

    public static void Click(float delay) => Required()?.SoundPlayClick(delay);

    public static void ForceStopMusic() => Required()?.ForceStopMusic();

    public static void PlayCurrentMusic() => Required()?.PlayCurrentMusic();

    // Without an engine there is nothing to play on; with one, a missing player is a fault.
    private static IGuiSoundPlayer? Required()
        => GameEngine.CurrentOrNull is { } engine && engine.Services.TryRequire<IGuiSoundPlayer>(out var player) ? player : null;
}
