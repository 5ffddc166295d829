namespace Rebound.Engine.Audio;

/// <summary>
/// An interface sound prepared from a clip at a fixed volume (the music volume does not touch it). It counts as
/// playing for the clip's length after <see cref="Play"/>, on unscaled time, with or without a sound device; a second
/// play restarts it. Main thread only.
/// </summary>
public sealed class SoundEffect
{
    private float startedAt;
    private bool started;

    public SoundEffect(AudioClip clip, float volume)
    {
        this.clip = clip ?? throw new ArgumentNullException(nameof(clip));
        this.volume = Math.Clamp(volume, 0f, 1f);
    }

    public AudioClip clip { get; }
    public float volume { get; }
    public bool IsPlaying => started && Time.unscaledTime - startedAt < clip.length;

    /// <summary>Plays from the start and raises <see cref="AudioSystem.Played"/> with the clip's path.</summary>
    public void Play()
    {
        started = true;
        startedAt = Time.unscaledTime;
        AudioSystem.Started(this);
    }

    public void Stop()
    {
        if (!started) return;
        started = false;
        AudioSystem.Stopped(this);
    }

    /// <summary>Forgets the play without touching the device (a new runtime starts silent).</summary>
    /// <summary>The runtime's sounds it last started in; its stop goes there, wherever it is called.</summary>
    internal AudioState? Owner { get; set; }

    internal void Reset() => started = false;
}
