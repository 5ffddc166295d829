/*
 * Paints a rounded box from the one colour it is given, the fill first and a lighter rim over it.
 */
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The sunken box behind the end panel's tally.</summary>
public sealed class TallyWell : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRoundedRect(c, s, 28, color.MultiplyAlpha(alpha));
        // Shares the fill's corner radius of 28, so the rim follows its edge.
        renderer.StrokeRoundedRect(c, s, 28, 3, Palette.Lighten(color, 0.1f).MultiplyAlpha(alpha));
    }
}
