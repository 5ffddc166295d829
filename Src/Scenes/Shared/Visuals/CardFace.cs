using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>A panel card: a drop shadow, the rounded face with a lighter rim and a soft top sheen.</summary>
public sealed class CardFace : Graphic
{
    public float radius { get; set; } = 32;

    public CardFace() => RaycastTarget = true;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRoundedRect(c + new Vector2(0, -16), s + new Vector2(8, 8), radius + 4, Color.Black.WithAlpha(0.35f * alpha));
        renderer.FillRoundedRect(c, s, radius, color.MultiplyAlpha(alpha));
        renderer.StrokeRoundedRect(c + new Vector2(0, -3), s - new Vector2(10, 10), radius - 4, 2, Color.Black.WithAlpha(0.18f * alpha));
        renderer.StrokeRoundedRect(c, s, radius, 3, Palette.Lighten(color, 0.18f).MultiplyAlpha(alpha));
    }
}
