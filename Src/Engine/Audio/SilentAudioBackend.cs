/*
 * Accepts the same calls as a real backend with empty bodies; tracks and effects still keep time,
 * since they read the clock themselves.
 */
namespace Rebound.Engine.Audio;

/// <summary>No sound device: nothing is loaded or played.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsDevice => false;
    public void PlayEffect(SoundEffect effect) { }
    public void StopEffect(SoundEffect effect) { }
    public void StartMusic(MusicTrack track) { }
    public void UpdateMusic(MusicTrack track, float volume) { }
    public void StopMusic(MusicTrack track) { }
    public void Dispose() { }
}
