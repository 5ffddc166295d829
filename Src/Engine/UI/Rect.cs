namespace Rebound.Engine.UI;

/// <summary>A rectangle by its lower-left corner and size (pixels of a texture, counted from its bottom-left).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
}
