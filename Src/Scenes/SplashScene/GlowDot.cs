using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>A bright disc the width of its rectangle with a soft halo around it: the ball of the splash's emblem.</summary>
public sealed class GlowDot : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var tint = color.MultiplyAlpha(alpha);
        float radius = WorldSize.X / 2f;
        Shape.Glow(renderer, transform.position, radius, tint);
        renderer.FillCircle(transform.position, radius, tint);
    }
}
