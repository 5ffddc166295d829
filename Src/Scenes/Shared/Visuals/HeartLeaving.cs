using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// Draws a HUD heart leaving when its ball is spent: the moment the heart's tint turns faint, a full heart swells
/// out of it, rises off the bar and fades, over <see cref="Seconds"/>, leaving the faint heart in its place.
/// </summary>
public sealed class HeartLeaving : Graphic
{
    public const float Seconds = 1.1f;

    /// <summary>The HUD heart this one watches.</summary>
    public Graphic? heart { get; set; }

    private float lastAlpha = 1f;

    /// <summary>Seconds since the heart turned faint; below 0 while nothing is leaving.</summary>
    public float age { get; private set; } = -1f;

    public bool IsLeaving => age >= 0f && age < Seconds;

    protected override void Update()
    {
        if (heart == null) return;
        float a = heart.color.a;
        if (lastAlpha > 0.9f && a <= 0.9f) age = 0f;
        else if (age >= 0f) age += Time.deltaTime;
        lastAlpha = a;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (heart == null || !IsLeaving) return;
        float t = age / Seconds;
        var home = heart.transform.position;
        float s = MathF.Min(heart.WorldSize.X, heart.WorldSize.Y);
        // Swell first (a quarter of the time), then drift up and away, turning a little.
        float swell = t < 0.25f ? 1f + 0.5f * MathF.Sin(t / 0.25f * MathF.PI / 2f) : 1.5f - 0.4f * (t - 0.25f) / 0.75f;
        float rise = t < 0.25f ? 0f : 140f * MathF.Pow((t - 0.25f) / 0.75f, 1.5f);
        float fade = t < 0.4f ? 1f : 1f - (t - 0.4f) / 0.6f;
        var at = home + new Vector2(0, rise);
        if (t < 0.5f)
        {
            float ring = t / 0.5f;
            renderer.StrokeCircle(home, s * (0.5f + 0.9f * ring), 6f * (1f - ring), Palette.Heart.WithAlpha((1f - ring) * alpha));
        }
        VectorIcon.DrawIcon(renderer, VectorIconKind.Heart, at, s * swell, Palette.Heart.WithAlpha(fade * alpha), -20f * t);
    }
}
