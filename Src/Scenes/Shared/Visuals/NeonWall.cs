using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// A wall: a dark bar whose edge towards the arena glows; <see cref="inward"/> points into the arena. Only a lost ball
/// reaches a wall, so a hit shows as a breach: the edge burns red and pulses, brightest where the ball went through,
/// for <see cref="BreachSeconds"/> (inside the next ball's aiming, which the loss starts at once).
/// </summary>
public sealed class NeonWall : Graphic
{
    public const float BreachSeconds = 1.4f;

    public Vector2 inward { get; set; }
    public Color neon { get; set; } = Color.Hex("#6C74D9");
    /// <summary>1 when the ball has just gone through, falling to 0 over <see cref="BreachSeconds"/>.</summary>
    public float flash { get; set; }
    /// <summary>Where the ball struck, world units.</summary>
    public Vector2 breachAt { get; set; }

    /// <summary>The ball went through at <paramref name="at"/>.</summary>
    public void Breach(Vector2 at)
    {
        flash = 1f;
        breachAt = at;
    }

    protected override void Update()
    {
        if (flash > 0) flash = MathF.Max(0, flash - Time.deltaTime / BreachSeconds);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        var s = WorldSize;
        bool vertical = inward.X != 0;
        float age = (1f - flash) * BreachSeconds;
        // Bright at once, beating a few times as it cools.
        float burn = flash <= 0 ? 0f : MathF.Pow(flash, 0.7f) * (0.8f + 0.2f * MathF.Cos(age * MathF.Tau * 2.5f));
        renderer.FillRect(c, s, 0, Color.Lerp(Palette.ArenaWall, Palette.Darken(Palette.SpeedRed, 0.35f), burn).MultiplyAlpha(alpha * 0.9f));
        float half = vertical ? s.X / 2 : s.Y / 2;
        var edge = c + inward * half;
        float thick = 6f + 6f * burn;
        var line = vertical ? new Vector2(thick, s.Y - 2 * s.X) : new Vector2(s.X - 2 * s.Y, thick);
        var hot = Color.Lerp(neon, Palette.SpeedRed, MathF.Min(1f, 2f * flash));
        for (int i = 3; i >= 1; i--)
        {
            var grow = vertical ? new Vector2(i * 8, 0) : new Vector2(0, i * 8);
            renderer.FillRect(edge + inward * (i * 4), line + grow, 0, hot.WithAlpha((0.06f + 0.22f * burn) * alpha));
        }
        renderer.FillRect(edge, line, 0, hot.MultiplyAlpha(alpha));
        if (burn > 0) DrawBreachPoint(renderer, edge, vertical, s, burn, age, alpha);
    }

    /// <summary>A white-hot tear in the edge where the ball went through, glowing into the arena, opening as it cools.</summary>
    private void DrawBreachPoint(IRenderer renderer, Vector2 edge, bool vertical, Vector2 wallSize, float burn, float age, float alpha)
    {
        float along = vertical ? breachAt.Y - edge.Y : breachAt.X - edge.X;
        float limit = (vertical ? wallSize.Y : wallSize.X) / 2f;
        along = Math.Clamp(along, -limit, limit);
        var at = edge + (vertical ? new Vector2(0, along) : new Vector2(along, 0));
        float open = 1f - MathF.Pow(1f - MathF.Min(1f, age / 0.6f), 2f);
        for (int i = 6; i >= 0; i--)
        {
            float length = 90f + 240f * open + i * 36f;
            float depth = 16f + i * 12f;
            var size = vertical ? new Vector2(depth, length) : new Vector2(length, depth);
            renderer.FillRoundedRect(at + inward * (depth / 2f - 6f), size, depth / 2f, Palette.SpeedRed.WithAlpha(burn * (0.42f - i * 0.05f) * alpha));
        }
        var core = vertical ? new Vector2(12, 50f + 150f * open) : new Vector2(50f + 150f * open, 12);
        renderer.FillRoundedRect(at, core, 6f, Color.Lerp(Palette.SpeedRed, Color.White, 0.75f).WithAlpha(burn * alpha));
    }
}
