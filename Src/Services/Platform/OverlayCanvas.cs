using System.Numerics;
using Rebound.Engine;
using EngineButton = Rebound.Engine.UI.Button;

namespace Rebound.Services.Platform;

/// <summary>
/// Draws an overlay's content scaled about the canvas centre and faded, so a panel can pop in
/// (scale 0.85 → 1 and fade) with the renderer's plain primitives.
/// </summary>
internal readonly struct OverlayCanvas(IRenderer renderer, float scale, float alpha)
{
    public IRenderer Renderer => renderer;
    public float Alpha => alpha;

    private Vector2 P(Vector2 p) => p * scale;
    private Color A(Color c) => c.MultiplyAlpha(alpha);

    public void Rect(Vector2 center, Vector2 size, Color color) => renderer.FillRect(P(center), size * scale, 0, A(color));

    public void RoundedRect(Vector2 center, Vector2 size, float radius, Color color) =>
        renderer.FillRoundedRect(P(center), size * scale, radius * scale, A(color));

    public void RoundedOutline(Vector2 center, Vector2 size, float radius, float thickness, Color color) =>
        renderer.StrokeRoundedRect(P(center), size * scale, radius * scale, thickness * scale, A(color));

    public void Circle(Vector2 center, float radius, Color color) => renderer.FillCircle(P(center), radius * scale, A(color));

    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        renderer.StrokeCircle(P(center), radius * scale, thickness * scale, A(color));

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => renderer.DrawLine(P(a), P(b), thickness * scale, A(color));

    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center) =>
        renderer.DrawText(text, P(position), size * scale, A(color), align);

    /// <summary>A button as the engine's widget draws it, its label centred on the face; pressed buttons shrink to 0.95.</summary>
    public void Button(Vector2 center, Vector2 size, string label, Color fill, Color textColor, bool pressed)
    {
        float s = scale * (pressed ? EngineButton.PressedScale : 1f);
        EngineButton.DrawFace(renderer, P(center), size * s, s, pressed ? EngineButton.PressedFace(fill) : fill, outlined: false, alpha);
        renderer.DrawText(label, P(center) + new Vector2(0, EngineButton.DepthEdge / 2f * s), FontSizes.Button * s, A(textColor));
    }

    /// <summary>Shortens <paramref name="text"/> with "..." until it fits <paramref name="maxWidth"/>.</summary>
    public string Fit(string text, float size, float maxWidth)
    {
        if (renderer.MeasureText(text, size).X <= maxWidth) return text;
        for (int n = text.Length - 1; n > 0; n--)
        {
            string cut = text[..n].TrimEnd() + "...";
            if (renderer.MeasureText(cut, size).X <= maxWidth) return cut;
        }
        return "...";
    }
}
