using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Drawn before the <see cref="Text"/> on the same object: a drop shadow and a soft coloured glow of the same words.</summary>
public sealed class TextShadow : Graphic
{
    public Color glow = Palette.Coin;
    private Text? label;

    public override void Draw(IRenderer renderer, float alpha)
    {
        label ??= GetComponent<Text>();
        if (label == null || string.IsNullOrEmpty(label.text)) return;
        float size = label.fontSize * Vector2.Abs(transform.lossyScale).Y;
        var c = transform.position;
        float a = alpha * label.color.a;
        foreach (var d in new[] { new Vector2(-4, 0), new Vector2(4, 0), new Vector2(0, 4), new Vector2(0, -4) })
            renderer.DrawText(label.text, c + d * size / 60f, size, glow.WithAlpha(0.22f * a), label.alignment);
        renderer.DrawText(label.text, c + new Vector2(0, -6) * size / 60f, size, Color.Black.WithAlpha(0.45f * a), label.alignment);
    }
}
