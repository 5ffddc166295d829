namespace Rebound.Engine;

/// <summary>
/// The audio layer: the global music volume, the sound device seam and a record of what played. It keeps the
/// playing state itself; the device only follows it, so without a device (headless tests) everything behaves the
/// same, silently. Attaches its per-frame work to every <see cref="GameRuntime"/>; a new runtime starts with nothing
/// playing. Main thread only.
/// </summary>
public static class AudioSystem
{
    private static readonly List<MusicTrack> tracks = [];
    private static readonly List<SoundEffect> effects = [];
    private static readonly List<MusicTrack> tickBatch = []; // reused: stopping a track takes it out of the list
    private static IAudioBackend backend = new SilentAudioBackend();
    private static float musicVolume = 1f;

    static AudioSystem()
    {
        GameRuntime.Created += Attach;
        if (GameRuntime.Current is { } runtime) Attach(runtime);
    }

    /// <summary>Factor from 0 to 1 applied to every music track's own volume (not to interface sounds).</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True when a real sound device is playing; false means silent but state-keeping.</summary>
    public static bool DeviceReady => backend.IsDevice;

    /// <summary>Raised on the main thread with the clip path ("Sounds/tap") each time a sound effect or track starts.</summary>
    public static event Action<string>? Played;

    internal static void RaisePlayed(string path) => Played?.Invoke(path);

    /// <summary>Hands playback to another backend (the window host's device); what is audible carries over.</summary>
    internal static void UseBackend(IAudioBackend next)
    {
        var old = backend;
        backend = next;
        old.Dispose();
        foreach (var t in tracks) backend.StartMusic(t);
    }

    /// <summary>Back to silence, releasing the device's sounds (before the device closes).</summary>
    internal static void UseSilence() => UseBackend(new SilentAudioBackend());

    internal static void Started(SoundEffect effect)
    {
        if (!effects.Contains(effect)) effects.Add(effect);
        backend.PlayEffect(effect);
        RaisePlayed(effect.clip.path);
    }

    internal static void Stopped(SoundEffect effect)
    {
        effects.Remove(effect);
        backend.StopEffect(effect);
    }

    internal static void Started(MusicTrack track)
    {
        if (!tracks.Contains(track)) tracks.Add(track);
        backend.StartMusic(track);
        RaisePlayed(track.clip.path);
    }

    internal static void Stopped(MusicTrack track)
    {
        tracks.Remove(track);
        backend.StopMusic(track);
    }

    /// <summary>Once a frame: scene-bound tracks stop on a scene change, fades reach the device, finished voices go.</summary>
    internal static void Tick()
    {
        var scene = SceneManager.ActiveScene;
        tickBatch.Clear();
        tickBatch.AddRange(tracks);
        foreach (var track in tickBatch)
        {
            if (!track.persistent && scene != null && track.IsPlaying && !track.StartedIn(scene)) track.Stop();
            if (track.IsAudible) backend.UpdateMusic(track, track.CurrentVolume);
            else Stopped(track);
        }
        tickBatch.Clear();
        effects.RemoveAll(e => !e.IsPlaying);
    }

    private static void Attach(GameRuntime runtime)
    {
        foreach (var t in tracks) { t.Reset(); backend.StopMusic(t); }
        foreach (var e in effects) { e.Reset(); backend.StopEffect(e); }
        tracks.Clear();
        effects.Clear();
        if (runtime.GetSystem<AudioFrameSystem>() == null) runtime.AddSystem(new AudioFrameSystem());
    }
}
