using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A short burst of round particles thrown out from the object's position: each flies at a random speed in a random
/// direction, slows, shrinks and fades, and is gone after about <see cref="lifetime"/> seconds of scaled time
/// (unless <see cref="unscaledTime"/>). Particles live in world space, so moving the object does not drag them.
/// Draws itself; takes no pointer input. Its randomness is its own, so game randomness stays repeatable.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private static readonly Random random = new();
    private readonly List<Particle> particles = [];

    public ParticleBurst()
    {
        size = Vector2.Zero;
        color = WidgetStyle.Current.TextPrimary;
    }

    public int count { get; set; } = 16;
    public float speedMin { get; set; } = 260f;
    public float speedMax { get; set; } = 700f;
    public float lifetime { get; set; } = 0.4f;

    /// <summary>Starting radius in world units.</summary>
    public float particleSize { get; set; } = 14f;

    /// <summary>How quickly the particles slow down, per second.</summary>
    public float drag { get; set; } = 3.5f;
    public bool glow { get; set; } = true;
    public bool unscaledTime { get; set; }

    /// <summary>Bursts once when the component starts.</summary>
    public bool playOnStart { get; set; }

    public bool IsPlaying => particles.Count > 0;
    public int AliveCount => particles.Count;

    /// <summary>Throws out <see cref="count"/> new particles; earlier ones fly on.</summary>
    public void Play()
    {
        var origin = transform.position;
        float scale = MathF.Abs(transform.lossyScale.Y);
        for (int i = 0; i < count; i++)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2.0);
            float speed = speedMin + (float)random.NextDouble() * (speedMax - speedMin);
            float life = lifetime * (0.75f + 0.25f * (float)random.NextDouble());
            float radius = particleSize * scale * (0.7f + 0.5f * (float)random.NextDouble());
            particles.Add(new Particle(origin, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed * scale, life, radius));
        }
    }

    public void Clear() => particles.Clear();

    protected internal override void Start()
    {
        if (playOnStart) Play();
    }

    protected internal override void Update()
    {
        if (particles.Count == 0) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        float damping = MathF.Exp(-drag * dt);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity *= damping;
            p.Position += p.Velocity * dt;
        }
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        foreach (var p in particles)
        {
            float k = p.Age / p.Life;
            float radius = p.Radius * (1f - k);
            if (radius < 0.3f) continue;
            var c = color.MultiplyAlpha(alpha * (1f - k * k));
            if (glow) renderer.FillCircle(p.Position, radius * 2.2f, c.MultiplyAlpha(0.2f));
            renderer.FillCircle(p.Position, radius, c);
        }
    }

    private sealed class Particle(Vector2 position, Vector2 velocity, float life, float radius)
    {
        public Vector2 Position { get; set; } = position;
        public Vector2 Velocity { get; set; } = velocity;
        public float Life { get; } = life;
        public float Radius { get; } = radius;
        public float Age { get; set; }
    }
}
