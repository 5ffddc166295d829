using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine;

/// <summary>
/// Draws on the 1080×1920 canvas with Raylib, converting world units (centre origin, y up, degrees counter-clockwise)
/// to canvas pixels (top-left origin, y down, degrees clockwise). Needs the window's GL context and is called between
/// the host's texture-mode begin and end. Outlines lie inside the shape's edge. Textures are uploaded on first draw
/// and owned by the renderer until it is disposed. Main thread only.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The atlas is rasterised at the largest text size on the canvas, so drawing only ever scales down.</summary>
    private const int FontAtlasSize = 128;
    private const string FontFile = "Fonts/Comfortaa-Bold.ttf";
    private const string ExtraGlyphs = "↑↓←→•×…‘’“”–—€£";
    private const float Spacing = 0f;

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly List<Texture> uploaded = [];
    private readonly Stack<Rectangle> clips = new();

    public RaylibRenderer()
    {
        var path = Path.GetFullPath(Path.Combine(Application.assetsPath, FontFile));
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            font = Raylib.LoadFontEx(path, FontAtlasSize, codepoints, codepoints.Length);
            ownsFont = font.GlyphCount > 0;
        }
        if (!ownsFont)
        {
            Log.Error($"The font {path} could not be loaded; text uses Raylib's built-in font.");
            font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// The letters beyond Latin-1 that the font draws, as (first, last) codepoints: Latin Extended-A and the common
    /// part of Extended-B, Greek, Cyrillic, and the Vietnamese letters, so names and addresses typed in them show as
    /// typed, not as '?'. Only ranges the font file holds: a codepoint it lacks would take room in the atlas for nothing.
    /// </summary>
    private static readonly (int First, int Last)[] Letters =
    [
        (0x100, 0x148), (0x14A, 0x17F), (0x18F, 0x18F), (0x192, 0x192), (0x1A0, 0x1A1), (0x1AF, 0x1B0),
        (0x1FA, 0x21B), (0x259, 0x259), (0x384, 0x38A), (0x38C, 0x38C), (0x38E, 0x3A1), (0x3A3, 0x3CE),
        (0x400, 0x45F), (0x490, 0x491), (0x1E9E, 0x1E9E), (0x1EA0, 0x1EF9),
    ];

    /// <summary>Every codepoint the font atlas is built with; text outside it draws as '?'.</summary>
    internal static int[] Codepoints() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat(Letters.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)))
            .Concat(ExtraGlyphs.Select(c => (int)c)).Distinct().ToArray();

    /// <summary>Whether the loaded font has its own glyph for <paramref name="codepoint"/> (a missing one draws as '?').</summary>
    internal unsafe bool Draws(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        return index >= 0 && index < font.GlyphCount && font.Glyphs[index].Value == codepoint;
    }

    public void Clear(Color color)
    {
        EndFrame();
        Raylib.ClearBackground(ToRl(color));
    }

    /// <summary>Ends a clip that the frame left open, so it cannot cut the window's own drawing.</summary>
    public void EndFrame()
    {
        while (clips.Count > 0) PopClip();
    }

    public void FillRect(Vector2 center, Vector2 size, float rotation, Color color)
    {
        var p = Letterbox.WorldToCanvas(center);
        Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2f, -rotation, ToRl(color));
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, Color color)
    {
        var r = Rect(center, size);
        if (radius <= 0f) Raylib.DrawRectangleRec(r, ToRl(color));
        else Raylib.DrawRectangleRounded(r, Roundness(size, radius), 0, ToRl(color));
    }

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float thickness, Color color)
    {
        // Raylib strokes outward from the rectangle it is given: give it the inner edge.
        var inner = size - new Vector2(2 * thickness);
        if (inner.X <= 0 || inner.Y <= 0) { FillRoundedRect(center, size, radius, color); return; }
        var innerRadius = Math.Max(0f, radius - thickness);
        Raylib.DrawRectangleRoundedLinesEx(Rect(center, inner), Roundness(inner, innerRadius), 0, thickness, ToRl(color));
    }

    public void FillGradient(Vector2 center, Vector2 size, Color top, Color bottom)
    {
        var r = Rect(center, size);
        Raylib.DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width),
            (int)MathF.Round(r.Height), ToRl(top), ToRl(bottom));
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleV(Letterbox.WorldToCanvas(center), radius, ToRl(color));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Raylib.DrawRing(Letterbox.WorldToCanvas(center), Math.Max(0f, radius - thickness), radius, 0, 360, 0, ToRl(color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var pa = Letterbox.WorldToCanvas(a);
        var pb = Letterbox.WorldToCanvas(b);
        var pc = Letterbox.WorldToCanvas(c);
        // Raylib culls triangles whose canvas winding is clockwise on screen: order them so either input draws.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib.DrawTriangle(pa, pb, pc, ToRl(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        Raylib.DrawLineEx(Letterbox.WorldToCanvas(a), Letterbox.WorldToCanvas(b), thickness, ToRl(color));

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        var native = Upload(texture);
        var p = Letterbox.WorldToCanvas(center);
        Raylib.DrawTexturePro(native, new Rectangle(0, 0, native.Width, native.Height),
            new Rectangle(p.X, p.Y, size.X, size.Y), size / 2f, -rotation, ToRl(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var p = Letterbox.WorldToCanvas(position);
        float width = Raylib.MeasureTextEx(font, text, fontSize, Spacing).X;
        float x = align switch { TextAlign.Left => p.X, TextAlign.Right => p.X - width, _ => p.X - width / 2f };
        Raylib.DrawTextEx(font, text, new Vector2(x, p.Y - fontSize / 2f), fontSize, Spacing, ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) || fontSize <= 0f ? new Vector2(0, Math.Max(0f, fontSize)) : Raylib.MeasureTextEx(font, text, fontSize, Spacing);

    public void PushClip(Vector2 center, Vector2 size)
    {
        var r = Rect(center, size);
        if (clips.TryPeek(out var outer))
        {
            float x0 = Math.Max(r.X, outer.X), y0 = Math.Max(r.Y, outer.Y);
            float x1 = Math.Min(r.X + r.Width, outer.X + outer.Width), y1 = Math.Min(r.Y + r.Height, outer.Y + outer.Height);
            r = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (!clips.TryPop(out _)) return;
        if (clips.TryPeek(out var outer)) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var t in uploaded)
        {
            if (t.Native is Texture2D native) Raylib.UnloadTexture(native);
            t.Native = null;
        }
        uploaded.Clear();
        if (ownsFont) Raylib.UnloadFont(font);
    }

    private static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        if (texture.Native is Texture2D done) return done;
        Texture2D native;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(native, TextureWrap.Clamp); // or bilinear edges blend with the opposite side
        texture.Native = native;
        uploaded.Add(texture);
        return native;
    }

    private static Rectangle Rect(Vector2 center, Vector2 size)
    {
        var p = Letterbox.WorldToCanvas(center);
        return new Rectangle(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Raylib's corner radius is roundness × half the shorter side.</summary>
    private static float Roundness(Vector2 size, float radius)
    {
        float half = Math.Min(size.X, size.Y) / 2f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private static RlColor ToRl(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
