/*
 * Paints the floor from back to front in a single Draw, with no state kept between frames, so the
 * order of the calls decides what covers what.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The arena's floor: a deep rounded square with a faint grid, a centre ring and an inner shade at the rim.</summary>
public sealed class ArenaFloor : Graphic
{
    public Color gridColor { get; set; } = Color.Hex("#2B3270");

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRoundedRect(c + new Vector2(0, -14), s + new Vector2(36, 36), 40, Color.Black.WithAlpha(0.35f * alpha));
        renderer.FillRoundedRect(c, s + new Vector2(24, 24), 36, Palette.ArenaWall.WithAlpha(0.55f * alpha));
        renderer.FillGradient(c, s, Palette.Lighten(color, 0.04f).MultiplyAlpha(alpha), Palette.Darken(color, 0.2f).MultiplyAlpha(alpha));

        const int cells = 8;
        // Starts at 1 and stops before 8 to leave out the outer edges: f runs from -0.375 to
        // 0.375, and i = 4 gives the stronger centre lines.
        for (int i = 1; i < cells; i++)
        {
            float f = -0.5f + i / (float)cells;
            var grid = gridColor.WithAlpha((i == cells / 2 ? 0.55f : 0.28f) * alpha);
            renderer.DrawLine(c + new Vector2(f * s.X, -s.Y / 2), c + new Vector2(f * s.X, s.Y / 2), 2, grid);
            renderer.DrawLine(c + new Vector2(-s.X / 2, f * s.Y), c + new Vector2(s.X / 2, f * s.Y), 2, grid);
        }
        renderer.StrokeCircle(c, s.X * 0.16f, 3, gridColor.WithAlpha(0.7f * alpha));
        renderer.FillCircle(c, 8, gridColor.WithAlpha(0.8f * alpha));
        // Each pass moves in 5 units per side but strokes 10 wide, so neighbouring bands overlap
        // by half and the faint black builds up.
        for (int i = 1; i <= 3; i++)
            renderer.StrokeRoundedRect(c, s - new Vector2(i * 10, i * 10), 24, 10, Color.Black.WithAlpha(0.06f * alpha));
    }
}
