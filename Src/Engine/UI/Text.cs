using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A text label in the game's font. Lines break at '\n' and, with <see cref="wordWrap"/>, at spaces to fit the width.
/// The block is centred vertically in the rectangle; <see cref="alignment"/> places each line horizontally. With
/// <see cref="bestFit"/> the size shrinks (not below <see cref="minFontSize"/>) until the text fits the rectangle.
/// A shadow or an outline keeps it legible over busy backgrounds. The font size scales with the object.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private LayoutKey cachedKey;
    private string[] lines = [];
    private float fittedSize;

    public Text()
    {
        color = WidgetStyle.Current.TextPrimary;
        size = new Vector2(800, 100);
    }

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float fontSize { get; set; } = FontSizes.Body;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 20;
    public bool wordWrap { get; set; }

    /// <summary>Distance between line centres, in font sizes.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = Color.Black.WithAlpha(0.45f);
    /// <summary>A soft halo of this colour behind the words (four faint copies around them); none when null.</summary>
    public Color? glowColor { get; set; }
    public bool outline { get; set; }
    public Color outlineColor { get; set; } = WidgetStyle.Current.TextDark;
    public float outlineWidth { get; set; } = 3f;

    /// <summary>The font size (local units) used at the last draw, after best fit.</summary>
    public float renderedFontSize => fittedSize;

    /// <summary>The lines drawn at the last draw, after wrapping.</summary>
    public IReadOnlyList<string> renderedLines => lines;

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (value.Length == 0) return;
        var scale = Vector2.Abs(transform.lossyScale);
        if (scale.X < 1e-4f || scale.Y < 1e-4f) return;
        var main = color.MultiplyAlpha(alpha);
        if (main.a <= 0.001f) return;
        Layout(renderer);

        float worldFont = fittedSize * scale.Y;
        var center = transform.position;
        float halfWidth = size.X * scale.X / 2f;
        float x = alignment switch
        {
            TextAlign.Left => center.X - halfWidth,
            TextAlign.Right => center.X + halfWidth,
            _ => center.X,
        };
        float step = worldFont * lineSpacing;
        float y = center.Y + (lines.Length - 1) * step / 2f;
        var under = shadowColor.MultiplyAlpha(alpha * color.a);
        var rim = outlineColor.MultiplyAlpha(alpha * color.a);
        float rimWidth = outlineWidth * scale.Y;
        var drop = new Vector2(0f, -MathF.Max(2f, worldFont * 0.07f));
        foreach (var line in lines)
        {
            var at = new Vector2(x, y);
            y -= step;
            if (line.Length == 0) continue;
            if (glowColor is { } glow)
            {
                var halo = glow.WithAlpha(0.22f * glow.a * alpha * color.a);
                for (int i = 0; i < 4; i++)
                    renderer.DrawText(line, at + Shape.Direction(i * 90f) * worldFont / 15f, worldFont, halo, alignment);
            }
            if (shadow) renderer.DrawText(line, at + drop, worldFont, under, alignment);
            if (outline)
            {
                for (int i = 0; i < 8; i++)
                    renderer.DrawText(line, at + Shape.Direction(i * 45f) * rimWidth, worldFont, rim, alignment);
            }
            renderer.DrawText(line, at, worldFont, main, alignment);
        }
    }

    private void Layout(IRenderer r)
    {
        var key = new LayoutKey(value, fontSize, size, bestFit, minFontSize, wordWrap, lineSpacing);
        if (key == cachedKey) return;
        cachedKey = key;

        float s = Math.Max(1f, fontSize);
        lines = Break(r, s);
        if (bestFit)
        {
            float floor = Math.Clamp(minFontSize, 1f, s);
            if (!wordWrap)
            {
                // Width grows with the size, so one measurement gives the fitting size for unwrapped text.
                float widest = lines.Max(l => r.MeasureText(l, s).X);
                float byWidth = widest > size.X && widest > 0f ? s * size.X / widest : s;
                s = Math.Max(floor, Math.Min(byWidth, s * HeightRatio(lines.Length, s)));
            }
            for (int i = 0; i < 30 && s > floor && !Fits(r, lines, s); i++)
            {
                s = Math.Max(floor, s * 0.93f);
                lines = Break(r, s);
            }
        }
        fittedSize = s;
    }

    private float HeightRatio(int count, float s)
    {
        float block = s * (1f + (count - 1) * lineSpacing);
        return block > size.Y && block > 0f ? size.Y / block : 1f;
    }

    private bool Fits(IRenderer r, string[] candidate, float s)
    {
        if (s * (1f + (candidate.Length - 1) * lineSpacing) > size.Y + 0.5f) return false;
        foreach (var line in candidate)
            if (r.MeasureText(line, s).X > size.X + 0.5f) return false;
        return true;
    }

    private string[] Break(IRenderer r, float s)
    {
        var paragraphs = value.Replace("\r\n", "\n").Split('\n');
        if (!wordWrap) return paragraphs;
        var result = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && r.MeasureText(candidate, s).X > size.X)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return [.. result];
    }

    private readonly record struct LayoutKey(string Text, float Size, Vector2 Box, bool Fit, float Min, bool Wrap, float Spacing);
}
