using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// A paddle: a rounded bar in its colour with a halo, a darker edge for depth and a light stripe. <see cref="flash"/>
/// (0 to 1) brightens it and widens the halo, <see cref="squash"/> presses it flat against its wall; the "Hit" clip
/// drives both.
/// </summary>
public sealed class GlowBar : Graphic
{
    public float flash { get; set; }
    public float squash { get; set; }
    /// <summary>True for the left and right paddles, whose long side is vertical.</summary>
    public bool vertical { get; set; }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        float thick = vertical ? s.X : s.Y;
        float along = vertical ? s.Y : s.X;
        float t = thick * (1f - 0.35f * squash);
        float l = along * (1f + 0.08f * squash);
        var size = vertical ? new Vector2(t, l) : new Vector2(l, t);
        float r = t / 2f;
        var baseColor = Color.Lerp(color, Color.White, 0.45f * flash);

        for (int i = 3; i >= 1; i--)
        {
            float g = i * (7f + 6f * flash);
            renderer.FillRoundedRect(c, size + new Vector2(g * 2, g * 2), r + g, color.WithAlpha((0.08f + 0.06f * flash) * alpha));
        }
        var edge = vertical ? new Vector2(3, 0) : new Vector2(0, -3);
        renderer.FillRoundedRect(c + edge, size, r, Palette.Darken(color, 0.35f).MultiplyAlpha(alpha));
        renderer.FillRoundedRect(c, size, r, baseColor.MultiplyAlpha(alpha));
        var stripe = vertical ? new Vector2(t * 0.28f, l * 0.8f) : new Vector2(l * 0.8f, t * 0.28f);
        var stripeAt = vertical ? c + new Vector2(-t * 0.18f, 0) : c + new Vector2(0, t * 0.18f);
        renderer.FillRoundedRect(stripeAt, stripe, MathF.Min(stripe.X, stripe.Y) / 2f, Color.White.WithAlpha((0.35f + 0.4f * flash) * alpha));
    }
}
