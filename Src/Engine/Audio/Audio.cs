namespace Rebound.Engine;

/// <summary>An audio clip loaded from the packaged assets: "Sounds/tap" is Assets/Sounds/tap.ogg (or .wav).</summary>
public sealed class AudioClip
{
    private AudioClip(string path, float length) { this.path = path; this.length = length; }

    /// <summary>The resource path it was loaded by, such as "Sounds/tap".</summary>
    public string path { get; }
    /// <summary>Length in seconds.</summary>
    public float length { get; }
    internal object? Native { get; set; }

    /// <summary>Loads a clip; a missing or unreadable file throws with the full path it looked for.</summary>
    public static AudioClip Load(string resourcePath) => throw new NotImplementedException();
}

/// <summary>An interface sound prepared from a clip at a fixed volume.</summary>
public sealed class SoundEffect
{
    public SoundEffect(AudioClip clip, float volume) => throw new NotImplementedException();
    public AudioClip clip => throw new NotImplementedException();
    public float volume => throw new NotImplementedException();
    public bool IsPlaying => throw new NotImplementedException();
    public void Play() => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
}

/// <summary>
/// A music track: its own volume times <see cref="AudioSystem.MusicVolume"/>, an optional loop, fade-in on play and
/// fade-out on stop. Tracks survive scene changes when <c>persistent</c>. Without a sound device a track still
/// "plays" for its length, so logic behaves the same.
/// </summary>
public sealed class MusicTrack
{
    public MusicTrack(AudioClip clip, float volume, bool loop, bool persistent, float fadeIn, float fadeOut) =>
        throw new NotImplementedException();
    public AudioClip clip => throw new NotImplementedException();
    public float volume => throw new NotImplementedException();
    public bool loop => throw new NotImplementedException();
    public bool persistent => throw new NotImplementedException();
    public bool IsPlaying => throw new NotImplementedException();
    public void Play() => throw new NotImplementedException();
    /// <summary>Stops with the track's fade-out; IsPlaying turns false at once.</summary>
    public void Stop() => throw new NotImplementedException();
}

/// <summary>The audio layer: global music volume and a record of what played (tests read it). Main thread only.</summary>
public static class AudioSystem
{
    /// <summary>Factor applied to every music track's own volume (not to interface sounds).</summary>
    public static float MusicVolume { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    /// <summary>True when a real sound device is playing; false means silent but state-keeping.</summary>
    public static bool DeviceReady => throw new NotImplementedException();
    /// <summary>Raised with the clip path ("Sounds/tap") each time a sound effect or track starts.</summary>
    public static event Action<string>? Played;
    internal static void RaisePlayed(string path) => Played?.Invoke(path);
}
