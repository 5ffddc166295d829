namespace Rebound.Engine.Audio;

/// <summary>
/// The audio layer: the global music volume, the sound device seam and a record of what played. It keeps the
/// playing state itself; the device only follows it, so without a device (headless tests) everything behaves the
/// same, silently. What plays belongs to the current <see cref="GameRuntime"/>, whose frames tick it; a new runtime
/// starts with nothing playing. The device and the music volume are the process's. Main thread only.
/// </summary>
public static class AudioSystem
{
    private static IAudioBackend backend = new SilentAudioBackend();
    private static float musicVolume = 1f;

    private static AudioState State => GameRuntime.Ambient?.Audio ?? AudioState.Detached;

    /// <summary>Factor from 0 to 1 applied to every music track's own volume (not to interface sounds).</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True when a real sound device is playing; false means silent but state-keeping.</summary>
    public static bool DeviceReady => backend.IsDevice;

    /// <summary>
    /// Raised on the main thread with the clip path ("Sounds/tap") each time a sound effect or track starts, in any
    /// runtime of the process (<see cref="GameRuntime.SoundPlayed"/> has one runtime's).
    /// </summary>
    public static event Action<string>? Played;

    internal static IAudioBackend Backend => backend;

    internal static void RaisePlayed(string path) => Played?.Invoke(path);

    /// <summary>Hands playback to another backend (the window host's device); what is audible carries over.</summary>
    internal static void UseBackend(IAudioBackend next)
    {
        var old = backend;
        backend = next;
        old.Dispose();
        foreach (var t in State.Tracks) backend.StartMusic(t);
    }

    /// <summary>Back to silence, releasing the device's sounds (before the device closes).</summary>
    internal static void UseSilence() => UseBackend(new SilentAudioBackend());

    internal static void Started(SoundEffect effect) => State.Started(effect);
    internal static void Stopped(SoundEffect effect) => (effect.Owner ?? State).Stopped(effect);
    internal static void Started(MusicTrack track) => State.Started(track);
    internal static void Stopped(MusicTrack track) => (track.Owner ?? State).Stopped(track);

    /// <summary>Once a frame: scene-bound tracks stop on a scene change, fades reach the device, finished voices go.</summary>
    internal static void Tick() => State.Tick();
}

/// <summary>One runtime's sounds: the tracks and effects playing, and who hears of each start.</summary>
internal sealed class AudioState
{
    /// <summary>Where sounds played while no runtime has been made are kept.</summary>
    public static readonly AudioState Detached = new();

    private readonly List<MusicTrack> tracks = [];
    private readonly List<SoundEffect> effects = [];
    private readonly List<MusicTrack> tickBatch = []; // reused: stopping a track takes it out of the list

    public event Action<string>? Played;

    public IReadOnlyList<MusicTrack> Tracks => tracks;

    private static IAudioBackend Backend => AudioSystem.Backend;

    private void RaisePlayed(string path)
    {
        Played?.Invoke(path);
        AudioSystem.RaisePlayed(path);
    }

    public void Started(SoundEffect effect)
    {
        effect.Owner = this;
        if (!effects.Contains(effect)) effects.Add(effect);
        Backend.PlayEffect(effect);
        RaisePlayed(effect.clip.path);
    }

    public void Stopped(SoundEffect effect)
    {
        effects.Remove(effect);
        Backend.StopEffect(effect);
    }

    public void Started(MusicTrack track)
    {
        track.Owner = this;
        if (!tracks.Contains(track)) tracks.Add(track);
        Backend.StartMusic(track);
        RaisePlayed(track.clip.path);
    }

    public void Stopped(MusicTrack track)
    {
        tracks.Remove(track);
        Backend.StopMusic(track);
    }

    public void Tick()
    {
        var scene = SceneManager.ActiveScene;
        tickBatch.Clear();
        tickBatch.AddRange(tracks);
        foreach (var track in tickBatch)
        {
            if (!track.persistent && scene != null && track.IsPlaying && !track.StartedIn(scene)) track.Stop();
            if (track.IsAudible) Backend.UpdateMusic(track, track.CurrentVolume);
            else Stopped(track);
        }
        tickBatch.Clear();
        effects.RemoveAll(e => !e.IsPlaying);
    }

    /// <summary>Silences everything at once, without fades (the runtime is retired).</summary>
    public void StopAll()
    {
        foreach (var t in tracks) { t.Reset(); Backend.StopMusic(t); }
        foreach (var e in effects) { e.Reset(); Backend.StopEffect(e); }
        tracks.Clear();
        effects.Clear();
    }
}
