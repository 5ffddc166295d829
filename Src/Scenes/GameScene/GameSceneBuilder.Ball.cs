/*
 * Builds the ball with its physics body, the launch arrow and the two hit effects, and connects
 * them to the BallManager it returns. It needs a finished Arena, whose layers it uses as parents.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.GameScene.GameSceneLayout;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    private static BallManager BuildBall(Arena arena)
    {
        var go = Node("Ball", arena.Transform, Vector2.Zero);
        go.transform.localScale = new Vector2(BallManager.AIMING_SCALE);
        Add<BallTrail>(go);
        Add<GlowBall>(go, g => { g.size = new(2 * BallRadius, 2 * BallRadius); g.glow = Color.Hex("#9FB4FF"); });
        // Full bounce and no friction keep the ball from losing speed or being dragged sideways on
        // contact.
        Add<CircleCollider2D>(go, c => { c.radius = BallRadius; c.bounciness = 1f; c.friction = 0f; });
        // Bullet mode makes collision continuous, so a fast ball does not skip through a thin
        // collider between steps.
        Add<Rigidbody2D>(go, rb => { rb.bodyType = RigidbodyType2D.Dynamic; rb.isBullet = true; rb.fixedRotation = true; rb.mass = 1f; });
        var ball = Add<BallManager>(go);

        var arrow = Node("LaunchArrow", arena.Transform, Vector2.Zero);
        Add<LaunchArrow>(arrow, g => g.size = new(60, 240));
        arrow.SetActive(false); // shown when play begins
        ball.arrow = arrow;

        // The factories ignore their argument and build in the effects layer.
        ball.paddleHitEffectPrefab = new Prefab("PaddleHitEffect", _ => Effect(arena.Effects, "PaddleHitEffect", Palette.Coin, "+1"));
        ball.wallHitEffectPrefab = new Prefab("WallHitEffect", _ => Effect(arena.Effects, "WallHitEffect", Palette.SpeedRed, null));
        return ball;
    }

    private static GameObject Effect(Transform layer, string name, Color color, string? label)
    {
        var go = new GameObject(name, layer);
        // An effect with a label gets 14 sparks, one without 20.
        Add<HitSpark>(go, s => { s.color = color; s.label = label; s.sparkCount = label == null ? 20 : 14; s.size = new(4, 4); });
        return go;
    }
}
