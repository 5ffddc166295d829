using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// A round bumper filling a corner of the arena, where no paddle reaches: a ringed disc with a halo, set into the
/// frame. What would stand out past the frame's outer edges is not drawn, so the corner ends where the frame does
/// and not, cut off, at the edge of the canvas.
/// </summary>
public sealed class CornerBumper : Graphic
{
    public float flash { get; set; }
    /// <summary>The frame's outer square (world centre and size), the bumper's drawing is held inside.</summary>
    public Vector2 frameCentre { get; set; }
    public Vector2 frameSize { get; set; }

    protected override void Update()
    {
        if (flash > 0) flash = MathF.Max(0, flash - Time.deltaTime * 3f);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float r = WorldSize.X / 2f;
        renderer.PushClip(frameCentre, frameSize);
        renderer.FillCircle(c, r + 16, color.WithAlpha((0.08f + 0.15f * flash) * alpha));
        renderer.FillCircle(c, r, Palette.ArenaWall.MultiplyAlpha(alpha));
        renderer.FillCircle(c, r * 0.78f, Palette.Darken(Palette.ArenaWall, 0.3f).MultiplyAlpha(alpha));
        renderer.StrokeCircle(c, r - 3, 6, Color.Lerp(color, Color.White, flash).MultiplyAlpha(alpha));
        renderer.StrokeCircle(c, r * 0.55f, 3, color.WithAlpha(0.5f * alpha));
        renderer.PopClip();
    }
}
