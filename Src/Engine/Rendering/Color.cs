namespace Rebound.Engine;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };
    public Color MultiplyAlpha(float factor) => this with { a = a * factor };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>The colour scaled towards black by <paramref name="amount"/> (0 keeps it, 1 is black); alpha kept.</summary>
    public static Color Darken(Color c, float amount) =>
        new(c.r * (1f - amount), c.g * (1f - amount), c.b * (1f - amount), c.a);

    /// <summary>The colour moved towards white by <paramref name="amount"/>; alpha kept.</summary>
    public static Color Lighten(Color c, float amount) =>
        new(c.r + (1f - c.r) * amount, c.g + (1f - c.g) * amount, c.b + (1f - c.b) * amount, c.a);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return new Color32(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
}

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a);
