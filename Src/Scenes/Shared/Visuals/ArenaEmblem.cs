using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>
/// The game in a nutshell, as the splash and the menu show it: a small arena whose four paddles, in their colours,
/// follow a glowing ball that bounces from side to side. It runs on unscaled time and takes no input.
/// </summary>
public sealed class ArenaEmblem : Graphic
{
    private const float Speed = 0.42f;
    private float clock;

    public ArenaEmblem() => size = new Vector2(400, 400);

    protected override void Update() => clock += Time.unscaledDeltaTime;

    /// <summary>A triangle wave from -1 to 1: the ball's path reflects off each wall.</summary>
    private static float Bounce(float t) => 1f - 4f * MathF.Abs(t - MathF.Floor(t + 0.5f));

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float s = MathF.Min(WorldSize.X, WorldSize.Y);
        float half = s / 2f;
        float wall = s * 0.035f;
        float inner = half - wall * 2.4f;

        // The floor hides the glow under it once it is opaque.
        Shape.GlowRect(renderer, c, new Vector2(s), s * 0.09f, s * 0.06f, Palette.ButtonSecondary.MultiplyAlpha(alpha), hollow: alpha >= 1f);
        renderer.FillRoundedRect(c, new Vector2(s), s * 0.09f, Palette.ArenaFloor.MultiplyAlpha(alpha));
        renderer.StrokeRoundedRect(c, new Vector2(s), s * 0.09f, wall, Palette.ArenaWall.MultiplyAlpha(alpha));

        float ballRadius = s * 0.04f;
        float room = inner - ballRadius - s * 0.03f;
        var ball = c + new Vector2(Bounce(clock * Speed * 0.83f), Bounce(clock * Speed + 0.31f)) * room;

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
