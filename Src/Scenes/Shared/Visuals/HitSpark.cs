using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// A hit effect: a ring that opens and sparks that fly out in the effect's colour, optionally with a label that
/// rises ("+1"); the object destroys itself when the effect is over (0.4 s, the label a little later). Sizes are
/// local, so the ball's scale of 6 sets the effect's size.
/// </summary>
public sealed class HitSpark : Graphic
{
    private static readonly Random random = new();
    private readonly List<(Vector2 dir, float speed, float size)> sparks = [];
    private float age;

    public float lifetime { get; set; } = 0.4f;
    public int sparkCount { get; set; } = 14;
    public string? label { get; set; }
    public Color labelColor { get; set; } = Palette.Coin;

    protected override void Awake()
    {
        for (int i = 0; i < sparkCount; i++)
        {
            float a = (float)(random.NextDouble() * Math.Tau);
            sparks.Add((new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.6f + (float)random.NextDouble() * 0.6f, 0.6f + (float)random.NextDouble() * 0.8f));
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime * (label == null ? 1f : 2f)) GameObject.Destroy(gameObject);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float unit = Vector2.Abs(transform.lossyScale).X;
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        float ease = 1f - (1f - t) * (1f - t);
        if (t < 1f)
        {
            renderer.StrokeCircle(c, unit * (2f + 8f * ease), unit * 0.8f * (1f - t), color.WithAlpha((1f - t) * alpha));
            foreach (var (dir, speed, size) in sparks)
                renderer.FillCircle(c + dir * unit * 12f * speed * ease, unit * 0.45f * size * (1f - t), Color.Lerp(Color.White, color, t).WithAlpha((1f - t * t) * alpha));
        }
        if (label != null)
        {
            float lt = Math.Clamp(age / (lifetime * 2f), 0f, 1f);
            renderer.DrawText(label, c + new Vector2(0, unit * (4f + 10f * lt)), 44, labelColor.WithAlpha((1f - lt * lt) * alpha));
        }
    }
}
