using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The faint rail a paddle slides on; as a guide it also marks the paddles' travel.</summary>
public sealed class PaddleTrack : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var s = WorldSize;
        renderer.FillRoundedRect(transform.position, s, MathF.Min(s.X, s.Y) / 2f, color.MultiplyAlpha(alpha));
    }
}
