using System.Numerics;
using Rebound.Engine;
using Rebound.Scenes.GameScene;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>A short fading trail behind the ball in flight, drawn under the ball from its last positions.</summary>
public sealed class BallTrail : Graphic
{
    private const int Length = 10;
    private readonly Vector2[] points = new Vector2[Length];
    private int count;

    protected override void LateUpdate()
    {
        if (Time.deltaTime <= 0) return; // paused: the trail holds
        var p = transform.position;
        if (count > 0 && Vector2.Distance(points[0], p) > 120) count = 0; // put back at the start: no streak across the arena
        for (int i = Math.Min(count, Length - 1); i > 0; i--) points[i] = points[i - 1];
        points[0] = p;
        count = Math.Min(count + 1, Length);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        float r = Vector2.Abs(transform.lossyScale).X * GameSceneLayout.BallRadius;
        for (int i = count - 1; i >= 1; i--)
        {
            float f = 1f - i / (float)Length;
            renderer.FillCircle(points[i], r * (0.35f + 0.6f * f), Color.Hex("#9FB4FF").WithAlpha(0.22f * f * alpha));
        }
    }
}
