using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// The launch arrow: a dotted shaft and a head pointing along its local up axis, drawn at 80 % white. Its
/// <see cref="Graphic.color"/> is the material colour the ball sets: alpha 0 hides it.
/// </summary>
public sealed class LaunchArrow : Graphic
{
    /// <summary>Distance from the pivot where the shaft starts (clear of the aiming ball).</summary>
    public float innerRadius { get; set; } = 52f;
    public float length { get; set; } = 150f;

    public override void Draw(IRenderer renderer, float alpha)
    {
        float a = alpha * color.a;
        if (a <= 0.001f) return;
        var tint = Palette.Arrow * color;
        var m = transform.LocalToWorld;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m);

        float tip = innerRadius + length;
        for (int i = 0; i < 4; i++)
        {
            float y = innerRadius + 12f + i * 24f;
            renderer.FillCircle(P(0, y), 5f + i * 1.2f, tint.WithAlpha(tint.a * a * (0.45f + i * 0.15f)));
        }
        renderer.FillTriangle(P(-30, tip - 44), P(30, tip - 44), P(0, tip + 6), Palette.Arrow.WithAlpha(0.25f * a));
        renderer.FillTriangle(P(-22, tip - 38), P(22, tip - 38), P(0, tip), tint.WithAlpha(tint.a * a));
    }
}
