namespace Rebound.Engine;

/// <summary>
/// A decoded image kept in memory as RGBA8 rows, top row first. The window host uploads it to the GPU on first
/// draw; the headless host never does.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        this.width = width;
        this.height = height;
        Rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] Rgba { get; }

    /// <summary>The host's GPU copy, made and owned by the window renderer.</summary>
    internal object? Native { get; set; }
}
