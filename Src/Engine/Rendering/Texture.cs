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

    /// <summary>A texture painted pixel by pixel: <paramref name="at"/> gives the colour at (x, y), rows top first.</summary>
    public static Texture Paint(int width, int height, Func<int, int, Color> at)
    {
        ArgumentNullException.ThrowIfNull(at);
        var px = new byte[Math.Max(0, width * height * 4)];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = at(x, y);
                int i = (y * width + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = (byte)(c.a * 255);
            }
        }
        return new Texture(width, height, px);
    }

    public int width { get; }
    public int height { get; }
    public byte[] Rgba { get; }

    /// <summary>The host's GPU copy, made and owned by the window renderer.</summary>
    internal object? Native { get; set; }
}
