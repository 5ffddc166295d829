namespace Rebound.Engine.Audio;

/// <summary>One runtime's per-frame audio work; its clock is unscaled time, so music keeps time while paused.</summary>
internal sealed class AudioFrameSystem(AudioState audio) : IFrameSystem
{
    public void Tick() => audio.Tick();
}
