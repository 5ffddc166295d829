using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>A wall: a dark bar whose edge towards the arena glows; <see cref="inward"/> points into the arena.</summary>
public sealed class NeonWall : Graphic
{
    public Vector2 inward;
    public Color neon = Color.Hex("#6C74D9");
    /// <summary>0 to 1: a flash after the ball struck it.</summary>
    public float flash;

    protected override void Update()
    {
        if (flash > 0) flash = MathF.Max(0, flash - Time.deltaTime * 2.5f);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        renderer.FillRect(c, s, 0, Palette.ArenaWall.MultiplyAlpha(alpha * 0.9f));
        bool vertical = inward.X != 0;
        float half = vertical ? s.X / 2 : s.Y / 2;
        var edge = c + inward * half;
        var line = vertical ? new Vector2(6, s.Y - 2 * s.X) : new Vector2(s.X - 2 * s.Y, 6);
        var hot = Color.Lerp(neon, Palette.SpeedRed, flash);
        for (int i = 3; i >= 1; i--)
        {
            var grow = vertical ? new Vector2(i * 8, 0) : new Vector2(0, i * 8);
            renderer.FillRect(edge + inward * (i * 4), line + grow, 0, hot.WithAlpha((0.06f + 0.1f * flash) * alpha));
        }
        renderer.FillRect(edge, line, 0, hot.MultiplyAlpha(alpha));
    }
}
