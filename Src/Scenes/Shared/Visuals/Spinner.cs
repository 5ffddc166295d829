using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// The game's one busy mark, for waits it cannot shorten (the start-up, an advert loading): a faint ring with a bright
/// arc running round it, on unscaled time.
/// </summary>
public sealed class Spinner : Graphic
{
    private const float DegreesPerSecond = 300f;
    private const float Sweep = 110f;

    /// <summary>Width of the ring and its arc; by default a ninth of the spinner's width.</summary>
    public float? thickness { get; set; }

    /// <summary>The ring the arc runs on.</summary>
    public Color trackColor { get; set; } = Palette.TextSecondary.WithAlpha(0.16f);

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float width = thickness ?? WorldSize.X / 9f;
        float radius = (WorldSize.X - width) / 2f;
        renderer.StrokeCircle(c, radius, width, trackColor.MultiplyAlpha(alpha));
        // Clockwise on screen: the angle falls as time goes on.
        float head = 90f - Time.unscaledTime * DegreesPerSecond % 360f;
        // A breathing tail, so the arc does not look like a rigid hand.
        float tail = Sweep * (0.6f + 0.4f * MathF.Sin(Time.unscaledTime * 3f));
        Shape.Arc(renderer, c, radius, head, head + tail, width, color.MultiplyAlpha(alpha));
    }
}
