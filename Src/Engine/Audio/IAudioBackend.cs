namespace Rebound.Engine.Audio;

/// <summary>
/// What a sound device is told. The audio layer decides what plays and how loud; a backend only follows, so it never
/// reports state back. Called on the main thread.
/// </summary>
internal interface IAudioBackend : IDisposable
{
    bool IsDevice { get; }
    void PlayEffect(SoundEffect effect);
    void StopEffect(SoundEffect effect);
    /// <summary>Starts the track from its beginning, at its current volume.</summary>
    void StartMusic(MusicTrack track);
    /// <summary>Once a frame while the track is audible: its volume now, and time to feed the stream.</summary>
    void UpdateMusic(MusicTrack track, float volume);
    void StopMusic(MusicTrack track);
}
