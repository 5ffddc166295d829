/*
 * Replays a recorded list of canvas calls with plain Raylib, as a lower bound for the cost of a
 * window frame. Record copies the calls from the host's renderer, and Frame then draws them
 * through a camera that maps canvas units to window pixels. Fonts and textures are loaded on first
 * use and kept until Dispose, so the first replay of a recording pays for loading that later ones
 * don't. All of it needs the host's window to be open, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using Rebound.Engine;
using RlColor = Raylib_cs.Color;

namespace Rebound.Benchmarks;

/// <summary>
/// The floor of a window frame: a bare Raylib program drawing a frame's recorded calls straight into the window, the
/// 1080×1920 canvas mapped onto the letterbox by a camera, texts with a font loaded at the size they are drawn, and
/// nothing of the engine (no step, no recording, no comparison). Call between frames of the host, on its window.
/// </summary>
internal sealed class DirectFloor : IDisposable
{
    private readonly string fontPath = Path.Combine(Application.assetsPath, "Fonts", "Comfortaa-Bold.ttf");
    /// <summary>
    /// Printable ASCII (32 to 126), 160 to 255 and some arrows and punctuation. Only these glyphs
    /// are loaded into each font.
    /// </summary>
    private readonly int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat("↑↓←→•×…‘’“”–—€£".Select(c => (int)c)).ToArray();
    private readonly Dictionary<int, Font> fonts = [];
    /// <summary>
    /// Keyed by the engine's texture object: pixels changed after the first draw are not uploaded
    /// again.
    /// </summary>
    private readonly Dictionary<Texture, Texture2D> textures = [];

    /// <summary>Copies a frame's calls, to replay after the host has gone on.</summary>
    public static CanvasCall[] Record(WindowHost host) => [.. host.Renderer.Calls];

    public void Frame(CanvasCall[] calls)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The smaller ratio keeps the whole canvas visible. A 1920×1080 window gives 0.5625, so
        // the picture is 607.5 pixels wide with an offset of 656.25 on the left.
        float scale = Math.Min(w / 1080f, h / 1920f);
        var offset = (new Vector2(w, h) - new Vector2(1080, 1920) * scale) / 2f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Scissor rectangles are in window pixels and ignore the camera, so scale and offset are
        // applied by hand here and for each clip. Sizes are rounded up so that no edge pixel is
        // lost.
        Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(1080 * scale), (int)MathF.Ceiling(1920 * scale));
        Raylib.BeginMode2D(new Camera2D { Offset = offset, Zoom = scale });
        foreach (var c in calls)
        {
            var rect = new Rectangle(c.A, c.B, c.C, c.D);
            switch (c.Op)
            {
                case DrawOp.Clear: Raylib.ClearBackground(c.Color); break;
                // With half the size as origin, A and B are the rectangle's centre, as for
                // textures below; the rounded rectangles and the gradient take them as the top
                // left corner.
                case DrawOp.Rect: Raylib.DrawRectanglePro(rect, new Vector2(c.C, c.D) / 2f, c.G, c.Color); break;
                case DrawOp.RoundedRect:
                    if (c.E <= 0f) Raylib.DrawRectangleRec(rect, c.Color);
                    else Raylib.DrawRectangleRounded(rect, c.E, 0, c.Color);
                    break;
                case DrawOp.RoundedRectLines: Raylib.DrawRectangleRoundedLinesEx(rect, c.E, 0, c.G, c.Color); break;
                case DrawOp.Gradient: Raylib.DrawRectangleGradientV((int)c.A, (int)c.B, (int)c.C, (int)c.D, c.Color, c.Color2); break;
                case DrawOp.Circle: Raylib.DrawCircleV(new Vector2(c.A, c.B), c.C, c.Color); break;
                case DrawOp.Ring: Raylib.DrawRing(new Vector2(c.A, c.B), c.C, c.D, 0, 360, 0, c.Color); break;
                case DrawOp.Triangle: Raylib.DrawTriangle(new Vector2(c.A, c.B), new Vector2(c.C, c.D), new Vector2(c.E, c.F), c.Color); break;
                case DrawOp.Line: Raylib.DrawLineEx(new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.G, c.Color); break;
                case DrawOp.Texture:
                    var t = TextureOf((Texture)c.Ref!);
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), rect, new Vector2(c.C, c.D) / 2f, c.G, c.Color);
                    break;
                case DrawOp.Text:
                    // The size stays in canvas units because the camera scales it, but the font is
                    // chosen by its final pixels: size 48 at scale 0.5 uses the font loaded at 24.
                    Raylib.DrawTextEx(FontFor(c.C * scale), (string)c.Ref!, new Vector2(c.A, c.B), c.C, 0f, c.Color);
                    break;
                case DrawOp.Clip:
                    Raylib.BeginScissorMode((int)(c.A * scale + offset.X), (int)(c.B * scale + offset.Y), (int)MathF.Ceiling(c.C * scale), (int)MathF.Ceiling(c.D * scale));
                    break;
                case DrawOp.Unclip:
                    // Raylib keeps one scissor rectangle and no stack. With E above zero the call
                    // carries the rectangle to go back to; otherwise the whole canvas is opened
                    // again.
                    if (c.E > 0) Raylib.BeginScissorMode((int)(c.A * scale + offset.X), (int)(c.B * scale + offset.Y), (int)MathF.Ceiling(c.C * scale), (int)MathF.Ceiling(c.D * scale));
                    else Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(1080 * scale), (int)MathF.Ceiling(1920 * scale));
                    break;
            }
        }
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Rounds up to a whole pixel size and limits it, so nearby sizes share a font: 23.4 gives 24,
    /// 3 gives 8 and 200 gives 128.
    /// </summary>
    private Font FontFor(float pixels)
    {
        int size = Math.Clamp((int)MathF.Ceiling(pixels), 8, 128);
        if (!fonts.TryGetValue(size, out var font))
        {
            font = Raylib.LoadFontEx(fontPath, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[size] = font;
        }
        return font;
    }

    private unsafe Texture2D TextureOf(Texture texture)
    {
        if (textures.TryGetValue(texture, out var done)) return done;
        // The image only borrows the managed pixels, which stay pinned while Raylib uploads them.
        // It must not be unloaded through Raylib, which doesn't own that memory.
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            done = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(done, TextureFilter.Bilinear);
        textures[texture] = done;
        return done;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
    }
}
