namespace Rebound.Engine.Audio;

/// <summary>
/// A music track: its own volume times <see cref="AudioSystem.MusicVolume"/>, an optional loop, fade-in on play and
/// fade-out on stop (both linear). A track counts as playing from <see cref="Play"/> until its length has passed on
/// unscaled time (forever when looping) or until <see cref="Stop"/>, with or without a sound device, so it keeps time
/// while the game is paused. A track that is not <c>persistent</c> stops when another scene is loaded. Main thread only.
/// </summary>
public sealed class MusicTrack
{
    private float startedAt, stoppedAt, fadeAtStop;
    private bool playing, fadingOut;
    private Scene? startScene;

    public MusicTrack(AudioClip clip, float volume, bool loop, bool persistent, float fadeIn, float fadeOut)
    {
        this.clip = clip ?? throw new ArgumentNullException(nameof(clip));
        this.volume = Math.Clamp(volume, 0f, 1f);
        this.loop = loop;
        this.persistent = persistent;
        this.fadeIn = Math.Max(0f, fadeIn);
        this.fadeOut = Math.Max(0f, fadeOut);
    }

    public AudioClip clip { get; }
    public float volume { get; }
    public bool loop { get; }
    public bool persistent { get; }
    public float fadeIn { get; }
    public float fadeOut { get; }

    public bool IsPlaying => playing && (loop || Elapsed < clip.length);

    /// <summary>Starts from the beginning (also when already playing) and raises <see cref="AudioSystem.Played"/>.</summary>
    public void Play()
    {
        playing = true;
        fadingOut = false;
        startedAt = Time.unscaledTime;
        startScene = SceneManager.ActiveScene;
        AudioSystem.Started(this);
    }

    /// <summary>Stops with the track's fade-out; IsPlaying turns false at once.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        fadeAtStop = FadeInFactor;
        playing = false;
        fadingOut = fadeOut > 0f && fadeAtStop > 0f;
        stoppedAt = Time.unscaledTime;
        if (!fadingOut) AudioSystem.Stopped(this);
    }

    private float Elapsed => Time.unscaledTime - startedAt;
    private float FadeInFactor => fadeIn > 0f ? Math.Clamp(Elapsed / fadeIn, 0f, 1f) : 1f;

    /// <summary>The fade factor now: rising over fadeIn after a play, falling over fadeOut after a stop.</summary>
    internal float Fade
    {
        get
        {
            if (IsPlaying) return FadeInFactor;
            if (!fadingOut) return 0f;
            return fadeAtStop * Math.Clamp(1f - (Time.unscaledTime - stoppedAt) / fadeOut, 0f, 1f);
        }
    }

    /// <summary>What the device should play at now: volume × music volume × fade.</summary>
    internal float CurrentVolume => volume * AudioSystem.MusicVolume * Fade;

    /// <summary>True while the device still has something to play: playing, or fading out after a stop.</summary>
    internal bool IsAudible => IsPlaying || Fade > 0f;

    internal bool StartedIn(Scene? scene) => ReferenceEquals(startScene, scene);

    /// <summary>The runtime's sounds it last started in; its stop goes there, wherever it is called.</summary>
    internal AudioState? Owner { get; set; }

    internal void Reset() { playing = false; fadingOut = false; }
}
