/*
 * Draws the sky gradient, the arena's glow and then the stars, whose fixed positions are shared
 * while each instance's unscaled clock drives the twinkle.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scenes.GameScene;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The night-sky backdrop: the navy gradient, a few slow-twinkling dots and a glow under the arena.</summary>
public sealed class Backdrop : Graphic
{
    /// <summary>
    /// Filled once for all instances. These are absolute positions, so moving the object shifts the
    /// gradient but not the stars.
    /// </summary>
    private static readonly Vector2[] stars = MakeStars();
    private float clock;

    protected override void Update() => clock += Time.unscaledDeltaTime;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        renderer.FillGradient(c, WorldSize, Palette.BackgroundTop.MultiplyAlpha(alpha), Palette.BackgroundBottom.MultiplyAlpha(alpha));
        renderer.FillCircle(GameSceneLayout.ArenaCentre, 620, Color.Hex("#3A44A8").WithAlpha(0.10f * alpha));
        renderer.FillCircle(GameSceneLayout.ArenaCentre, 520, Color.Hex("#3A44A8").WithAlpha(0.08f * alpha));
        for (int i = 0; i < stars.Length; i++)
        {
            // Swings between 0 and 0.7, which is halved below to a peak opacity of 0.35. The index
            // varies speed and phase so the stars don't pulse together.
            float tw = 0.35f + 0.35f * MathF.Sin(clock * (0.6f + (i % 5) * 0.2f) + i);
            renderer.FillCircle(stars[i], 1.5f + (i % 3), Color.White.WithAlpha(tw * 0.5f * alpha));
        }
    }

    private static Vector2[] MakeStars()
    {
        // The fixed seed repeats the same layout.
        var r = new Random(7);
        var list = new List<Vector2>();
        // Rejected points don't count, so the loop ends only if the excluded square leaves room
        // within the sampled area.
        while (list.Count < 40)
        {
            var p = new Vector2((float)(r.NextDouble() - 0.5) * 1060, (float)(r.NextDouble() - 0.5) * 1900);
            // Keep the arena clean.
            if (MathF.Abs(p.X) < 520 && MathF.Abs(p.Y - GameSceneLayout.ArenaCentre.Y) < 520) continue;
            list.Add(p);
        }
        return [.. list];
    }
}
