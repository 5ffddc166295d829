using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The ball: a white core with a soft halo and a highlight; its size follows the ball's scale.</summary>
public sealed class GlowBall : Graphic
{
    public Color glow { get; set; } = Color.White;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float r = WorldSize.X / 2f;
        for (int i = 4; i >= 1; i--)
            renderer.FillCircle(c, r * (1f + i * 0.22f), glow.MultiplyAlpha(0.07f * alpha * color.a));
        renderer.FillCircle(c, r, color.MultiplyAlpha(alpha));
        renderer.FillCircle(c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.35f, Color.White.WithAlpha(0.9f * alpha * color.a));
        renderer.StrokeCircle(c, r, MathF.Max(1.5f, r * 0.08f), Color.Hex("#C9D3FF").MultiplyAlpha(alpha * color.a));
    }
}
