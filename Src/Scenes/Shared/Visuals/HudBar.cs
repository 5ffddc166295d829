using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The HUD's strip: a translucent rounded band with a thin lighter rim and two pill wells for the counters.</summary>
public sealed class HudBar : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRoundedRect(c + new Vector2(0, -8), s, 40, Color.Black.WithAlpha(0.25f * alpha));
        renderer.FillRoundedRect(c, s, 40, color.WithAlpha(0.85f * alpha));
        renderer.StrokeRoundedRect(c, s, 40, 3, Palette.Lighten(color, 0.15f).MultiplyAlpha(alpha));
        var well = Palette.Darken(color, 0.35f).WithAlpha(0.9f * alpha);
        renderer.FillRoundedRect(c + new Vector2(-330, 0), new Vector2(300, 92), 46, well);
        renderer.FillRoundedRect(c + new Vector2(-60, 0), new Vector2(240, 92), 46, well);
        renderer.FillRoundedRect(c + new Vector2(228, 0), new Vector2(300, 92), 46, well);
    }
}
