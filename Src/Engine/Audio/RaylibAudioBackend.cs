/*
 * Turns the audio layer's calls into Raylib calls on cached handles. Only PlayEffect and
 * StartMusic load files, through TryGetSound and TryGetStream; the stop and update methods just
 * look in the caches and do nothing on a miss. Raylib decodes music piece by piece, so a started
 * track needs UpdateMusic every frame to keep sounding.
 */
using Raylib_cs;

namespace Rebound.Engine.Audio;

/// <summary>
/// Plays through Raylib's audio device, which the window host opens. Sounds and music streams are loaded on first
/// use and kept until the backend is disposed (before the device closes). A file the device cannot load is logged
/// once and then stays silent.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Effects with the same clip share one Sound, so volume is set before each play and stopping
    /// one stops the other.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    /// <summary>
    /// Keyed by track, not clip: each stream has its own position, volume and loop flag.
    /// </summary>
    private readonly Dictionary<MusicTrack, Music> streams = [];
    private readonly HashSet<string> failed = [];

    public bool IsDevice => true;

    public void PlayEffect(SoundEffect effect)
    {
        if (!TryGetSound(effect.clip, out var sound)) return;
        Raylib.SetSoundVolume(sound, effect.volume);
        Raylib.PlaySound(sound);
    }

    public void StopEffect(SoundEffect effect)
    {
        if (sounds.TryGetValue(effect.clip, out var sound)) Raylib.StopSound(sound);
    }

    public void StartMusic(MusicTrack track)
    {
        if (!TryGetStream(track, out var music)) return;
        // Stopping rewinds the stream, so a track that is already playing starts over.
        Raylib.StopMusicStream(music);
        // Set before playing: a track with a fade-in begins at 0, not at full volume until the
        // first update.
        Raylib.SetMusicVolume(music, track.CurrentVolume);
        Raylib.PlayMusicStream(music);
    }

    public void UpdateMusic(MusicTrack track, float volume)
    {
        if (!streams.TryGetValue(track, out var music)) return;
        Raylib.SetMusicVolume(music, volume);
        Raylib.UpdateMusicStream(music);
    }

    public void StopMusic(MusicTrack track)
    {
        if (streams.TryGetValue(track, out var music)) Raylib.StopMusicStream(music);
    }

    public void Dispose()
    {
        foreach (var music in streams.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        streams.Clear();
        sounds.Clear();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return true;
        // A path that failed as a sound is refused as music too, and the reverse.
        if (failed.Contains(clip.FilePath)) return false;
        sound = Raylib.LoadSound(clip.FilePath);
        if (Raylib.IsSoundValid(sound)) { sounds[clip] = sound; return true; }
        Fail(clip);
        return false;
    }

    private bool TryGetStream(MusicTrack track, out Music music)
    {
        if (streams.TryGetValue(track, out music)) return true;
        if (failed.Contains(track.clip.FilePath)) return false;
        music = Raylib.LoadMusicStream(track.clip.FilePath);
        if (!Raylib.IsMusicValid(music)) { Fail(track.clip); return false; }
        // Music is a struct, so the flag must be set before the copy is stored.
        music.Looping = track.loop;
        streams[track] = music;
        return true;
    }

    private void Fail(AudioClip clip)
    {
        failed.Add(clip.FilePath);
        Log.Error($"The sound device could not load {clip.FilePath}; it stays silent.");
    }
}
