using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The single owner of all audio: one looping music channel that fades between tracks and
/// short one-shot effects on temporary sources, at most <see cref="audioSoucesMaxCount"/> at a
/// time. It keeps the player's three sound settings in the key-value store and announces their
/// changes, which the sound buttons and bars follow. It lives on a persistent object and
/// survives scene loads; <see cref="Ensure"/> creates it on first use.
/// </summary>
public sealed class SoundMaster : Component, IGuiSoundPlayer
{
    public const string ObjectName = "SoundMaster";

    /// <summary>Seconds every music fade takes.</summary>
    public const float MusicFadeTime = 1f;

    // ---- authored settings -------------------------------------------------------------

    /// <summary>The default track.</summary>
    public AudioClip? music;
    public AudioClip? buttonClick;
    public AudioClip? openWindow;
    public AudioClip? closeWindow;

    /// <summary>The most one-shot sources that may exist at once; sounds beyond it are dropped.</summary>
    public uint audioSoucesMaxCount = 10;

    public bool saveSettings = true;
    public string saveNameSound = "qz_soundon";
    public string saveNameMusic = "qz_musicon";
    public string saveNameVolume = "qz_volume";

    private float musicVolumeMult = 0.1f;

    // ---- state ---------------------------------------------------------------------------

    [NonSerialized] private AudioSource? musicSource;
    [NonSerialized] private AudioClip? currentMusic;
    [NonSerialized] private List<AudioSource> tempAudioSources = new();
    [NonSerialized] private int musicVolumeTween = -1;
    [NonSerialized] private bool musicFadingOut;

    public event Action<float>? ChangeVolumeEvent;
    public event Action<bool>? ChangeMusicOnEvent;
    public event Action<bool>? ChangeSoundOnEvent;

    /// <summary>The live sound master, or null.</summary>
    public static SoundMaster? Instance => SingleInstance.Of<SoundMaster>();

    public bool SoundOn { get; private set; } = true;

    public bool MusicOn { get; private set; } = true;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>Music plays at <see cref="Volume"/> times this (0..1).</summary>
    public float MusicVolumeMult
    {
        get => musicVolumeMult;
        set => musicVolumeMult = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The music channel (a child named "music"), once the master has started.</summary>
    public AudioSource? MusicSource => musicSource.IsAlive() ? musicSource : null;

    /// <summary>The track the music channel should play.</summary>
    public AudioClip? CurrentMusic => currentMusic;

    /// <summary>One-shot sources alive now.</summary>
    public int TempSourceCount => tempAudioSources.Count;

    /// <summary>
    /// The sound master of this run: the live one, or a new one on a persistent object with
    /// the game's standard clips. Scene builders call this once; later calls return the same master.
    /// </summary>
    public static SoundMaster Ensure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var live = Instance;
        if (live != null) return live;
        var obj = new SceneObject(ObjectName);
        // Persistent before the component is added, so it wakes at once even while a scene is being built.
        engine.Scenes.DontDestroyOnLoad(obj);
        var master = obj.AddComponent<SoundMaster>();
        master.music = SoundBank.MapMusic;
        master.buttonClick = SoundBank.Click;
        master.openWindow = SoundBank.WindowOpen;
        master.closeWindow = SoundBank.WindowClose;
        return master;
    }

    protected override void Awake()
    {
        Log.Debug("sound base awake");
        if (!SingleInstance.Claim(this)) return;
        // The windows play their sounds through the live master.
        GuiSound.Player = this;
    }

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        SoundOn = true;
        MusicOn = true;
        Volume = 1f;
        if (saveSettings)
        {
            LoadSettings();
            ChangeVolumeEvent?.Invoke(Volume);
        }
        var obj = new SceneObject("music");
        obj.Transform.SetParent(Transform, false);
        musicSource = obj.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.PlayOnAwake = false;
        tempAudioSources = new List<AudioSource>();
        // A track a scene asked for before the master started is kept.
        currentMusic ??= music;
        ApplyVolume();
        PlayCurrentMusic();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        GameEngine.CurrentOrNull?.Services.Remove<IGuiSoundPlayer>(this);
        SimpleTween.Cancel(musicVolumeTween, false);
    }

    private void LoadSettings()
    {
        var store = GameEngine.Current.Store;
        SoundOn = ReadSwitch(store, saveNameSound);
        MusicOn = ReadSwitch(store, saveNameMusic);
        var v = 1f;
        if (store.HasKey(saveNameVolume))
        {
            // A value of another type reads as the default; NaN marks it, as no stored volume is NaN on purpose.
            v = store.GetFloat(saveNameVolume, float.NaN);
            if (float.IsNaN(v))
            {
                Log.Warn("sound: the value under '" + saveNameVolume + "' is not a volume; using 1");
                v = 1f;
            }
        }
        if (!float.IsFinite(v) || v < 0f || v > 1f)
        {
            var fixedVolume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
            Log.Warn("sound: stored volume " + v.ToString(CultureInfo.InvariantCulture) + " under '" + saveNameVolume
                + "' lies outside 0..1; using " + fixedVolume.ToString(CultureInfo.InvariantCulture));
            v = fixedVolume;
        }
        Volume = v;
    }

    // On when missing or above 0; a value that is not a whole number is named in the log and read as on.
    private static bool ReadSwitch(IKeyValueStore store, string key)
    {
        if (!store.HasKey(key)) return true;
        var v = store.GetInt(key, int.MinValue);
        if (v != int.MinValue) return v > 0;
        Log.Warn("sound: the value under '" + key + "' is not 0 or 1; reading it as on");
        return true;
    }

    // ---- settings ------------------------------------------------------------------------

    /// <summary>Effects on or off; turning them off stops the one-shots playing now (not the music).</summary>
    public void SetSound(bool on)
    {
        SoundOn = on;
        if (saveSettings) GameEngine.Current.Store.SetInt(saveNameSound, on ? 1 : 0);
        StopAllClip(false);
        ChangeSoundOnEvent?.Invoke(SoundOn);
    }

    /// <summary>Music on or off; the track fades in or out.</summary>
    public void SetMusic(bool on)
    {
        MusicOn = on;
        if (saveSettings) GameEngine.Current.Store.SetInt(saveNameMusic, on ? 1 : 0);
        PlayCurrentMusic();
        ChangeMusicOnEvent?.Invoke(MusicOn);
    }

    /// <summary>Master volume, clamped to 0..1 (a value that is not a number leaves it as it is).</summary>
    public void SetVolume(float volume)
    {
        if (float.IsNaN(volume)) return;
        Volume = Math.Clamp(volume, 0f, 1f);
        if (saveSettings) GameEngine.Current.Store.SetFloat(saveNameVolume, Volume);
        ApplyVolume();
        ChangeVolumeEvent?.Invoke(Volume);
    }

    // ---- music ---------------------------------------------------------------------------

    /// <summary>Makes <paramref name="clip"/> the track and plays it; a missing clip changes nothing.</summary>
    public void SetMusicAndPlay(AudioClip? clip)
    {
        if (clip == null) return;
        currentMusic = clip;
        PlayCurrentMusic();
    }

    /// <summary>Brings the music channel to the current track at the current volume, fading over a second.</summary>
    public void PlayCurrentMusic()
    {
        var source = MusicSource;
        if (source == null || currentMusic == null) return;
        SimpleTween.Cancel(musicVolumeTween, true);
        var target = MusicTarget;
        if (!MusicOn)
        {
            StopMusic();
            return;
        }
        if (source.Clip == currentMusic && source.IsPlaying)
        {
            if (source.Volume != target) FadeMusic(source.Volume, target);
        }
        else if (source.IsPlaying)
        {
            source.Stop();
            source.Clip = currentMusic;
            source.Play();
            if (source.Volume != target) FadeMusic(source.Volume, target);
        }
        if (!source.IsPlaying)
        {
            source.Clip = currentMusic;
            source.Volume = 0f;
            source.Play();
            FadeMusic(0f, target);
        }
    }

    /// <summary>Fades the music out over a second, then stops it.</summary>
    public void StopMusic()
    {
        var source = MusicSource;
        if (source == null) return;
        SimpleTween.Cancel(musicVolumeTween, false);
        musicVolumeTween = -1;
        if (!source.IsPlaying) return;
        // From where the volume is now: a fade that was still rising must not jump up first.
        musicFadingOut = true;
        musicVolumeTween = SimpleTween.Value(GameObject, source.Volume, 0f, MusicFadeTime)
            .SetOnUpdate(v => SetMusicVolume(v))
            .AddCompleteCallBack(() =>
            {
                var s = MusicSource;
                if (s == null) return;
                s.Stop();
                s.Volume = 0f;
            }).ID;
    }

    /// <summary>Stops the music at once (while a full-screen advertisement is open).</summary>
    public void ForceStopMusic()
    {
        SimpleTween.Cancel(musicVolumeTween, false);
        musicVolumeTween = -1;
        var source = MusicSource;
        if (source == null || !source.IsPlaying) return;
        source.Stop();
        source.Volume = 0f;
    }

    /// <summary>Stops every one-shot source and, when asked, fades the music out.</summary>
    public void StopAllClip(bool stopMusic)
    {
        if (stopMusic && MusicSource != null) StopMusic();
        foreach (var source in GetComponentsInChildren<AudioSource>(true))
        {
            if (!ReferenceEquals(source, musicSource)) source.Stop();
        }
    }

    /// <summary>
    /// The music channel gets the music share of the volume, every other source the volume. A
    /// fade towards the old music level is ended here, or it would carry the music back to that
    /// level; a fade-out goes on to silence.
    /// </summary>
    public void ApplyVolume()
    {
        var fading = SimpleTween.IsRunning(musicVolumeTween);
        if (fading && !musicFadingOut)
        {
            SimpleTween.Cancel(musicVolumeTween, false);
            musicVolumeTween = -1;
            fading = false;
        }
        foreach (var source in GetComponentsInChildren<AudioSource>(true))
        {
            if (!ReferenceEquals(source, musicSource)) source.Volume = Volume;
            else if (!fading) source.Volume = MusicTarget;
        }
    }

    private float MusicTarget => Volume * musicVolumeMult;

    private void FadeMusic(float from, float to)
    {
        musicFadingOut = false;
        musicVolumeTween = SimpleTween.Value(GameObject, from, to, MusicFadeTime)
            .SetOnUpdate(v => SetMusicVolume(v))
            .AddCompleteCallBack(() => SetMusicVolume(to)).ID;
    }

    private void SetMusicVolume(float v)
    {
        var s = MusicSource;
        if (s != null) s.Volume = v;
    }

    // ---- one-shots -----------------------------------------------------------------------

    public void PlayClip(float delay, AudioClip? clip) => PlayClip(delay, clip, null);

    public void PlayClip(float delay, AudioClip? clip, Action? completeCallBack)
        => SoundPlayClipAtPos(delay, clip, Transform.Position, 1f, completeCallBack);

    public void PlayClip(float delay, AudioClip? clip, Vector3 position, Action? completeCallBack)
        => SoundPlayClipAtPos(delay, clip, position, 1f, completeCallBack);

    /// <summary>
    /// Plays a clip once after <paramref name="delay"/> seconds on a new source. With effects off,
    /// or with every allowed source busy, nothing plays and the callback is not called.
    /// </summary>
    public void SoundPlayClipAtPos(float delay, AudioClip? clip, Vector3 position, float volumeMultiplier, Action? callBack)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(PlayClipRoutine(delay, clip, position, volumeMultiplier, callBack));
    }

    public void SoundPlayClick(float delay, Action? callBack) => PlayClip(delay, buttonClick, callBack);

    public void SoundPlayClick(float delay) => SoundPlayClick(delay, null);

    public void SoundPlayOpenWindow(float delay) => SoundPlayOpenWindow(delay, null);

    public void SoundPlayCloseWindow(float delay) => SoundPlayCloseWindow(delay, null);

    public void SoundPlayOpenWindow(float delay, Action? callBack) => PlayClip(delay, openWindow, callBack);

    public void SoundPlayCloseWindow(float delay, Action? callBack) => PlayClip(delay, closeWindow, callBack);

    /// <summary>A new child object at <paramref name="position"/> carrying a new audio source.</summary>
    public AudioSource CreateAudioSourceAtPos(Vector3 position)
    {
        var obj = new SceneObject("audio");
        obj.Transform.SetParent(Transform, false);
        obj.Transform.Position = position;
        return obj.AddComponent<AudioSource>();
    }

    private IEnumerator PlayClipRoutine(float delay, AudioClip? clip, Vector3 position, float volumeMultiplier, Action? callBack)
    {
        if (!SoundOn) yield break;
        if (tempAudioSources.Count >= audioSoucesMaxCount) yield break;
        var source = CreateAudioSourceAtPos(position);
        tempAudioSources.Add(source);
        source.Volume = volumeMultiplier * Volume;
        var waited = 0f;
        var time = GameEngine.Current.Time;
        while (waited < delay)
        {
            yield return Wait.EndOfFrame;
            waited += time.DeltaTime;
        }
        // Effects turned off during the delay: the sound ends unheard, as one playing then would.
        if (clip != null && source.IsAlive() && SoundOn)
        {
            source.Clip = clip;
            source.Play();
        }
        while (source.IsAlive() && source.IsPlaying) yield return Wait.EndOfFrame;
        tempAudioSources.Remove(source);
        if (source.IsAlive()) SceneObject.Destroy(source.GameObject);
        callBack?.Invoke();
    }
}
