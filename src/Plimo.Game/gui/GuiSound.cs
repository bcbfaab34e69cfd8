using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The sounds the windows ask for, played through the sound master when the scene has one.
/// The sound master registers itself in <see cref="Player"/>, a place among the running
/// engine's services; while none is registered (or the registered one was destroyed) every
/// call is skipped.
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
        var p = Player;
        if (p == null) return;
        if (clip != null) p.PlayClip(delay, clip);
        else p.SoundPlayOpenWindow(delay);
    }

    /// <summary>Plays <paramref name="clip"/> when given, else the standard close-window sound.</summary>
    public static void CloseWindow(AudioClip? clip, float delay)
    {
        var p = Player;
        if (p == null) return;
        if (clip != null) p.PlayClip(delay, clip);
        else p.SoundPlayCloseWindow(delay);
    }

    /// <summary>Plays a one-shot effect (skipped while effects are off).</summary>
    public static void Play(AudioClip clip, float delay = 0f) => Player?.PlayClip(delay, clip);

    public static void Click(float delay) => Player?.SoundPlayClick(delay);

    public static void ForceStopMusic() => Player?.ForceStopMusic();

    public static void PlayCurrentMusic() => Player?.PlayCurrentMusic();
}
