using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The game's one sound service: the sixteen effects, the six music tracks, the music volume (stored under
/// "volume") and the play-music switch that the scenes' music check obeys (<see cref="MusicCheck"/>). An effect is
/// played by its <see cref="SoundName"/> with <see cref="Play"/>. Main thread only.
/// </summary>
public sealed class SoundManager
{
    /// <summary>The volume of a device that has none stored yet.</summary>
    public const float DefaultVolume = 0.7f;
    private const float MusicFadeIn = 0.5f;
    private const float MusicFadeOut = 1f;
    private const int MusicTrackCount = 6;

    // The order in which the effects are prepared.
    private static readonly string[] EffectNames =
    [
        SoundName.DIAMOND_HIT, SoundName.ERROR, SoundName.GAME_END, SoundName.GET_READY, SoundName.LOADING,
        SoundName.PADDLE_HIT, SoundName.POINT_COUNT_END, SoundName.POINT_COUNT_START, SoundName.REVIVE_HIT,
        SoundName.REVIVE_USED, SoundName.SHOW_RESULT, SoundName.START_GAME, SoundName.TAP, SoundName.TICKET_CREDITED,
        SoundName.WALL_HIT, SoundName.TARGET_REACHED,
    ];

    private static SoundManager? sm;

    /// <summary>The six tracks, index 0 to 5 = "Sounds/music1" to "Sounds/music6"; filled once at the app's start.</summary>
    public List<MusicTrack> musicList = [];

    /// <summary>The sixteen effects under their <see cref="SoundName"/> values; filled once at the app's start.</summary>
    public Dictionary<string, SoundEffect> soundsMap = [];

    /// <summary>Kept for the record's shape; nothing reads or writes it.</summary>
    public bool isMusicPlaying;

    /// <summary>The play-music switch: the scenes' music check starts tracks only while it is on. Off at process start.</summary>
    public bool shouldPlayMusic;

    private SoundManager() { }

    /// <summary>The one instance, created on first use (not guarded against two threads: use it from the main thread).</summary>
    public static SoundManager Instance => sm ??= new SoundManager();

    /// <summary>
    /// Reads the stored volume (storing 0.7 when there is none), sets the global music volume to it and prepares
    /// every clip at it. Called once per process by the splash scene's start-up. A missing or unreadable clip
    /// throws with its path: the app's packaged sounds must all be there.
    /// </summary>
    public void InitializeSoundsOnAppStart()
    {
        float volume;
        if (PlayerPrefs.HasKey(PlayerPrefsNames.VOLUME))
        {
            volume = PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME);
        }
        else
        {
            PlayerPrefs.SetFloat(PlayerPrefsNames.VOLUME, DefaultVolume);
            volume = DefaultVolume;
        }
        AudioSystem.MusicVolume = volume;
        PrepareAudioFiles(volume);
    }

    /// <summary>
    /// Loads and prepares the sixteen effects and the six tracks at <paramref name="volume"/>: tracks do not loop,
    /// survive scene changes, fade in over 0.5 s and out over 1 s. A second call fails on the first effect, which
    /// is already in <see cref="soundsMap"/>.
    /// </summary>
    public void PrepareAudioFiles(float volume)
    {
        foreach (var name in EffectNames)
        {
            var clip = AudioClip.Load("Sounds/" + name);
            soundsMap.Add(name, new SoundEffect(clip, volume));
        }
        for (int i = 1; i <= MusicTrackCount; i++)
        {
            var clip = AudioClip.Load("Sounds/music" + i);
            musicList.Add(new MusicTrack(clip, volume, loop: false, persistent: true, fadeIn: MusicFadeIn, fadeOut: MusicFadeOut));
        }
    }

    /// <summary>
    /// Plays the effect prepared under <paramref name="name"/>, one of the <see cref="SoundName"/> values. A name that
    /// was not prepared throws <see cref="KeyNotFoundException"/>: the effects are all prepared at the app's start.
    /// </summary>
    public void Play(string name) => soundsMap[name].Play();

    /// <summary>Stops all music, then plays track <paramref name="index"/> (0 to 5).</summary>
    public void PlayMusic(int index)
    {
        StopPlayingAllMusic();
        musicList[index].Play();
    }

    /// <summary>Stops, with its fade-out, every track that is playing.</summary>
    public void StopPlayingAllMusic()
    {
        foreach (var track in musicList)
            if (track.IsPlaying) track.Stop();
    }

    /// <summary>
    /// Stores <paramref name="volume"/> and sets the global music volume to it. The effects and each track keep
    /// the volume they were prepared with at the app's start, so effects change only at the next start.
    /// </summary>
    public void SetGlobalVolume(float volume)
    {
        PlayerPrefs.SetFloat(PlayerPrefsNames.VOLUME, volume);
        AudioSystem.MusicVolume = volume;
    }

    /// <summary>
    /// Puts the stored volume on a scene's volume slider. Without a stored volume the slider shows
    /// <see cref="DefaultVolume"/>, which is stored and becomes the music volume. The knob is placed without
    /// notifying: that is no change by the player, so no "tap" and no second store.
    /// </summary>
    public void ShowStoredVolume(Slider? slider)
    {
        if (PlayerPrefs.HasKey(PlayerPrefsNames.VOLUME))
        {
            slider?.SetValueWithoutNotify(PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME));
        }
        else
        {
            slider?.SetValueWithoutNotify(DefaultVolume);
            SetGlobalVolume(DefaultVolume);
        }
    }

    /// <summary>Forgets the instance, so a test starts from a fresh process's state.</summary>
    internal static void ResetInstance() => sm = null;
}
