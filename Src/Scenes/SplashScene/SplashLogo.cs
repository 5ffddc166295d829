using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>
/// The splash's moving emblem: a ball bouncing inside a small arena whose four paddles follow it, the game in a
/// nutshell. Pure decoration on unscaled time; it knows nothing of the start-up.
/// </summary>
public sealed class SplashLogo : Component
{
    private const float Speed = 260f;
    private const float PaddleSpeed = 5f;

    public Transform? ball;
    public Transform? paddleLeft, paddleRight, paddleTop, paddleBottom;

    /// <summary>Half the inner size of the arena the ball stays in.</summary>
    public float halfInner = 150f;

    private Vector2 velocity = Vector2.Normalize(new Vector2(1f, 0.62f)) * Speed;

    protected override void Update()
    {
        if (ball == null) return;
        float dt = Time.unscaledDeltaTime;
        var p = ball.localPosition + velocity * dt;
        if (MathF.Abs(p.X) > halfInner) { p.X = MathF.CopySign(halfInner, p.X); velocity.X = -velocity.X; }
        if (MathF.Abs(p.Y) > halfInner) { p.Y = MathF.CopySign(halfInner, p.Y); velocity.Y = -velocity.Y; }
        ball.localPosition = p;

        float follow = 1f - MathF.Exp(-PaddleSpeed * dt);
        Follow(paddleLeft, new Vector2(0f, p.Y), follow);
        Follow(paddleRight, new Vector2(0f, p.Y), follow);
        Follow(paddleTop, new Vector2(p.X, 0f), follow);
        Follow(paddleBottom, new Vector2(p.X, 0f), follow);
    }

    // Paddles slide along their side only: the other coordinate stays where the scene put it.
    private void Follow(Transform? paddle, Vector2 target, float amount)
    {
        if (paddle == null) return;
        var at = paddle.localPosition;
        float limit = halfInner * 0.55f;
        if (target.X != 0f) at.X += (Math.Clamp(target.X, -limit, limit) - at.X) * amount;
        if (target.Y != 0f) at.Y += (Math.Clamp(target.Y, -limit, limit) - at.Y) * amount;
        paddle.localPosition = at;
    }
}
