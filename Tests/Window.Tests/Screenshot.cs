/*
 * Loads a PNG through Raylib into a managed array, so that tests can query points, areas and
 * colour extents after the native image is freed. The constructor does all the reading and fails
 * the test if the file is absent or unreadable; the other members only read the array.
 */
using System.Numerics;
using Raylib_cs;
using Color32 = Rebound.Engine.Color32;

namespace Rebound.Window.Tests;

/// <summary>A saved PNG read back into memory, to look at its pixels.</summary>
internal sealed class Screenshot
{
    private readonly Color32[] pixels;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
        Width = image.Width;
        Height = image.Height;
        pixels = new Color32[Width * Height];
        unsafe
        {
            var colors = Raylib.LoadImageColors(image);
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            Raylib.UnloadImageColors(colors);
        }
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows are stored one after another: at width 540, (10, 2) is index 1090. Keep x below Width,
    /// or the index lands in the next row.
    /// </summary>
    public Color32 this[int x, int y] => pixels[y * Width + x];
    public Color32 At(Vector2 p) => this[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];

    public int DistinctColours => pixels.Distinct().Count();

    public bool AllBlack(int x0, int y0, int x1, int y1)
    {
        // x1 and y1 are exclusive, alpha is ignored, and an empty area counts as black.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (this[x, y] is not { r: 0, g: 0, b: 0 }) return false;
        return true;
    }

    /// <summary>The leftmost and rightmost columns in a row band whose pixel is close to a colour, or null.</summary>
    public (int Left, int Right)? Extent(int y0, int y1, Func<Color32, bool> match)
    {
        // A right of -1 means nothing matched yet. Both returned columns are inclusive, so the
        // width is Right - Left + 1.
        int left = int.MaxValue, right = -1;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = 0; x < Width; x++)
                if (match(this[x, y])) { left = Math.Min(left, x); right = Math.Max(right, x); }
        return right < 0 ? null : (left, right);
    }

    public static bool Near(Color32 a, Engine.Color b, int tolerance = 24)
    {
        // The cast truncates, so 0.5 becomes 127. Each channel must be within the tolerance by
        // itself; alpha is not compared.
        Color32 c = new((byte)(b.r * 255), (byte)(b.g * 255), (byte)(b.b * 255), 255);
        return Math.Abs(a.r - c.r) <= tolerance && Math.Abs(a.g - c.g) <= tolerance && Math.Abs(a.b - c.b) <= tolerance;
    }
}
