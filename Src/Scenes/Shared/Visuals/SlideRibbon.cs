using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The band behind a slide text: a dark strip with glowing edges in the text's colour, so the words read over the arena.</summary>
public sealed class SlideRibbon : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRect(c, s, 0, Palette.BackgroundTop.WithAlpha(0.82f * alpha));
        renderer.FillRect(c + new Vector2(0, s.Y / 2), new Vector2(s.X, 6), 0, color.WithAlpha(0.9f * alpha));
        renderer.FillRect(c - new Vector2(0, s.Y / 2), new Vector2(s.X, 6), 0, color.WithAlpha(0.9f * alpha));
        renderer.FillRect(c + new Vector2(0, s.Y / 2 + 8), new Vector2(s.X, 14), 0, color.WithAlpha(0.18f * alpha));
        renderer.FillRect(c - new Vector2(0, s.Y / 2 + 8), new Vector2(s.X, 14), 0, color.WithAlpha(0.18f * alpha));
    }
}
