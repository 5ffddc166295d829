using System.Numerics;
using Rebound.Engine;

namespace Rebound.Look;

/// <summary>
/// The game in a nutshell: a small arena whose four paddles, in their colours, follow a glowing ball that bounces
/// from side to side. The splash, the menu and the house advert draw it.
/// </summary>
public static class MiniArena
{
    /// <summary>Bounces per second of the ball's vertical flight.</summary>
    private const float Speed = 0.42f;

    /// <summary>A triangle wave from -1 to 1: the ball's path reflects off each wall.</summary>
    public static float Bounce(float t) => 1f - 4f * MathF.Abs(t - MathF.Floor(t + 0.5f));

    /// <summary>Draws the arena <paramref name="side"/> world units across, its ball where it is after <paramref name="seconds"/>.</summary>
    public static void Draw(IRenderer renderer, Vector2 center, float side, float seconds, float alpha)
    {
        var c = center;
        float s = side;
        float half = s / 2f;
        float wall = s * 0.035f;
        float inner = half - wall * 2.4f;

        // The floor hides the glow under it once it is opaque: then only the band round the edge is drawn.
        Shape.GlowRect(renderer, c, new Vector2(s), s * 0.09f, s * 0.06f, Palette.ButtonSecondary.MultiplyAlpha(alpha), hollow: alpha >= 1f);
        renderer.FillRoundedRect(c, new Vector2(s), s * 0.09f, Palette.ArenaFloor.MultiplyAlpha(alpha));
        renderer.StrokeRoundedRect(c, new Vector2(s), s * 0.09f, wall, Palette.ArenaWall.MultiplyAlpha(alpha));

        float ballRadius = s * 0.04f;
        float room = inner - ballRadius - s * 0.03f;
        var ball = c + new Vector2(Bounce(seconds * Speed * 0.83f), Bounce(seconds * Speed + 0.31f)) * room;

        float paddleLength = s * 0.26f, thickness = s * 0.035f, reach = half - wall * 1.7f;
        float Follow(float v, float limit) => Math.Clamp(v, -limit, limit);
        float limit = inner - paddleLength / 2f;
        Paddle(renderer, new Vector2(c.X - reach, c.Y + Follow(ball.Y - c.Y, limit)), new Vector2(thickness, paddleLength), Palette.PaddleLeft, alpha);
        Paddle(renderer, new Vector2(c.X + reach, c.Y + Follow(ball.Y - c.Y, limit)), new Vector2(thickness, paddleLength), Palette.PaddleRight, alpha);
        Paddle(renderer, new Vector2(c.X + Follow(ball.X - c.X, limit), c.Y + reach), new Vector2(paddleLength, thickness), Palette.PaddleTop, alpha);
        Paddle(renderer, new Vector2(c.X + Follow(ball.X - c.X, limit), c.Y - reach), new Vector2(paddleLength, thickness), Palette.PaddleBottom, alpha);

        Shape.Glow(renderer, ball, ballRadius, Color.White.MultiplyAlpha(0.8f * alpha));
        renderer.FillCircle(ball, ballRadius, Palette.Ball.MultiplyAlpha(alpha));
    }

    private static void Paddle(IRenderer r, Vector2 at, Vector2 box, Color color, float alpha)
    {
        float radius = MathF.Min(box.X, box.Y) / 2f;
        Shape.GlowRect(r, at, box, radius, radius * 1.6f, color.MultiplyAlpha(alpha), rings: 4);
        r.FillRoundedRect(at, box, radius, color.MultiplyAlpha(alpha));
    }
}
