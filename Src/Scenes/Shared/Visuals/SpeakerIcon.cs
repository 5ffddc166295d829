/*
 * Draws each part as a fraction of the rectangle's width, so the icon scales as a whole and the
 * height plays no part.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>A loudspeaker with two sound waves, in the icons' stroke weight.</summary>
public sealed class SpeakerIcon : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float s = WorldSize.X;
        var ink = color.MultiplyAlpha(alpha);
        renderer.FillRect(c + new Vector2(-0.3f * s, 0), new Vector2(0.2f * s, 0.3f * s), 0, ink);
        // The cone's tip starts 0.05 s inside the box, whose right edge is at -0.2 s, so no gap
        // shows between them.
        renderer.FillTriangle(c + new Vector2(-0.25f * s, 0), c + new Vector2(0.05f * s, -0.38f * s), c + new Vector2(0.05f * s, 0.38f * s), ink);
        Shape.Arc(renderer, c + new Vector2(0.05f * s, 0), 0.22f * s, -50, 50, 0.1f * s, ink);
        Shape.Arc(renderer, c + new Vector2(0.05f * s, 0), 0.4f * s, -50, 50, 0.1f * s, ink);
    }
}
