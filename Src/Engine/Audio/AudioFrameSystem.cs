namespace Rebound.Engine;

/// <summary>The audio layer's per-frame work; its clock is unscaled time, so music keeps time while paused.</summary>
internal sealed class AudioFrameSystem : IFrameSystem
{
    public void Tick() => AudioSystem.Tick();
}
