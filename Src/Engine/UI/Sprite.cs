using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A picture to draw: a texture, or a rectangle of one (pixels from its bottom-left corner). A part of a texture is
/// copied out once, the first time it is drawn. Main thread only.
/// </summary>
public sealed class Sprite
{
    private Texture? part;

    private Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    /// <summary>The whole texture the sprite was cut from.</summary>
    public Texture texture { get; }
    public Rect rect { get; }

    /// <summary>Kept as given; images fill their rectangle whatever the pivot.</summary>
    public Vector2 pivot { get; }

    public float aspect => rect.width / rect.height;

    /// <summary>A sprite of the whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f));
    }

    /// <summary>A sprite of a rectangle of the texture, which must lie inside it.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width < 1 || rect.height < 1 || rect.x < 0 || rect.y < 0
            || rect.xMax > texture.width + 0.01f || rect.yMax > texture.height + 0.01f)
            throw new ArgumentException($"The rectangle {rect} is not inside the {texture.width}×{texture.height} texture.", nameof(rect));
        return new Sprite(texture, rect, pivot);
    }

    /// <summary>The pixels to draw: the texture itself, or the copied rectangle.</summary>
    internal Texture Pixels => part ??= Cut();

    private Texture Cut()
    {
        int x = (int)MathF.Round(rect.x), w = (int)MathF.Round(rect.width), h = (int)MathF.Round(rect.height);
        if (x == 0 && (int)MathF.Round(rect.y) == 0 && w == texture.width && h == texture.height) return texture;
        // Texture rows run top first; the rectangle counts from the bottom.
        int top = texture.height - (int)MathF.Round(rect.yMax);
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(texture.Rgba, ((top + row) * texture.width + x) * 4, rgba, row * w * 4, w * 4);
        return new Texture(w, h, rgba);
    }
}
