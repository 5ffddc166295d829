using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A picture or a plain shape filling its rectangle. With a <see cref="sprite"/> the texture is drawn tinted by
/// <see cref="Graphic.color"/>; without one a rounded rectangle of that colour (or a vertical gradient to
/// <see cref="gradientBottom"/>) is drawn. <see cref="fillAmount"/> below 1 shows only the left part (bars).
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Corner radius in local units for the shape drawn without a sprite.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Keeps the sprite's proportions, fitted inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Horizontal fill from the left, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When set (and no sprite), the shape is a gradient from <see cref="Graphic.color"/> at the top to this at the bottom.</summary>
    public Color? gradientBottom { get; set; }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var tint = color.MultiplyAlpha(alpha);
        if (tint.a <= 0.001f || fill <= 0f) return;
        var center = transform.position;
        var box = WorldSize;
        float rotation = transform.rotation;

        if (sprite != null)
        {
            if (preserveAspect) box = Fit(box, sprite.aspect);
            if (fill >= 1f)
            {
                renderer.DrawTexture(sprite.Pixels, center, box, rotation, tint);
                return;
            }
            var shown = new Vector2(box.X * fill, box.Y);
            renderer.PushClip(center + new Vector2((shown.X - box.X) / 2f, 0f), shown);
            renderer.DrawTexture(sprite.Pixels, center, box, rotation, tint);
            renderer.PopClip();
            return;
        }

        if (fill < 1f)
        {
            center.X -= box.X * (1f - fill) / 2f;
            box.X *= fill;
        }
        if (gradientBottom is { } bottom)
        {
            renderer.FillGradient(center, box, tint, bottom.MultiplyAlpha(alpha));
            return;
        }
        float radius = MathF.Min(cornerRadius * MathF.Abs(transform.lossyScale.Y), MathF.Min(box.X, box.Y) / 2f);
        if (radius > 0.5f) renderer.FillRoundedRect(center, box, radius, tint);
        else renderer.FillRect(center, box, rotation, tint);
    }

    private static Vector2 Fit(Vector2 box, float aspect)
    {
        if (aspect <= 0f || box.Y <= 0f) return box;
        return box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
    }
}
