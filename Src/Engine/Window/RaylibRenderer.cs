using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine.Window;

/// <summary>
/// Draws the 1080×1920 canvas with Raylib, converting world units (centre origin, y up, degrees counter-clockwise)
/// to canvas pixels (top-left origin, y down, degrees clockwise). A frame is first recorded as a list of Raylib calls
/// (<see cref="BeginFrame"/> .. <see cref="EndFrame"/>); <see cref="Present"/> then draws it straight into the window
/// through a camera that maps the canvas onto the letterbox, so shapes and text are rasterised at the window's own
/// size. Outlines lie inside the shape's edge. A texture is uploaded on first draw and belongs to the scene that was
/// loaded then: its GPU copy is freed when that scene goes (and made again if a later scene draws it). Main thread only.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const string FontFile = "Fonts/Comfortaa-Bold.ttf";

    private readonly FontSet fonts;
    private readonly List<(Texture Texture, Scene? Owner)> uploaded = [];
    private readonly Stack<Rectangle> clips = new();
    private readonly Stack<PixelBox> scissors = new();
    private readonly List<PixelBox> regions = [];
    private List<CanvasCall> frame = [], shown = [];
    private List<PixelBox> boxes = [], shownBoxes = [];
    private RenderTexture2D target;
    private bool targetHolds, framePresented;
    private Scene? checkedScene;

    /// <summary>Changes covering more of the letterbox than this are drawn whole, straight into the window.</summary>
    private const float PartialAreaLimit = 0.4f;
    /// <summary>
    /// Frames drawn in part over the back buffer before one is drawn whole, in case the driver made the buffer anew
    /// unseen (a resize is seen a frame later, and then drawn whole anyway): every 10 s at 30 fps, as a whole frame
    /// costs as much CPU as a second of small changes.
    /// </summary>
    private const int KeptFramesBeforeWhole = 300;
    /// <summary>
    /// Frames drawn whole after the window's size changed: the driver makes its buffers at the new size a frame or so
    /// after we learn of it, and the new ones start blank.
    /// </summary>
    private const int WholeFramesAfterResize = 2;
    private int keptFrames, resizeFrames;

    /// <summary>Made once the window is open, before its first frame (the back buffer is tried then).</summary>
    public RaylibRenderer()
    {
        fonts = new FontSet(Path.GetFullPath(Path.Combine(Application.assetsPath, FontFile)));
        BackBufferKept = KeptBackBuffer.Probe();
    }

    /// <summary>The calls of the frame recorded last.</summary>
    internal IReadOnlyList<CanvasCall> Calls => frame;
    /// <summary>Textures on the GPU now, font atlases apart.</summary>
    internal int TextureCount => uploaded.Count;
    internal int FontAtlasCount => fonts.LoadedCount;
    /// <summary>Whether the font has its own glyph for <paramref name="codepoint"/> (a missing one draws as '?').</summary>
    internal bool Draws(int codepoint) => fonts.Draws(codepoint);
    /// <summary>Draws every frame whole, straight into the window (tests compare the two ways).</summary>
    internal bool AlwaysWhole { get; set; }
    /// <summary>
    /// The window's back buffer holds the picture on screen when a frame starts (see <see cref="KeptBackBuffer"/>):
    /// frames are then drawn in part straight over it, else into a texture that keeps the picture. Tests set it.
    /// </summary>
    internal bool BackBufferKept { get; set; }
    /// <summary>Frames drawn in part, only where they changed.</summary>
    internal int PartialFrames { get; private set; }
    /// <summary>Window pixels drawn again by frames drawn in part.</summary>
    internal long RedrawnPixels { get; private set; }

    /// <summary>Starts recording a frame; the one on screen is kept to compare with (a frame not shown is dropped).</summary>
    public void BeginFrame()
    {
        if (framePresented) (frame, shown) = (shown, frame);
        framePresented = false;
        frame.Clear();
        clips.Clear();
    }

    /// <summary>Ends a clip that the frame left open, so it cannot cut the window's own drawing.</summary>
    public void EndFrame()
    {
        while (clips.Count > 0) PopClip();
    }

    /// <summary>True when the frame just recorded is call for call the one on screen (and the window has settled at its size).</summary>
    public bool SameAsShown => resizeFrames == 0 && frame.Count == shown.Count && CollectionsMarshal.AsSpan(frame).SequenceEqual(CollectionsMarshal.AsSpan(shown));

    public void Clear(Color color)
    {
        EndFrame();
        frame.Add(new CanvasCall(DrawOp.Clear, 0, 0, 0, 0, 0, 0, 0, ToRl(color), default, null));
    }

    public void FillRect(Vector2 center, Vector2 size, float rotation, Color color)
    {
        var p = Letterbox.WorldToCanvas(center);
        frame.Add(CanvasCall.Shape(DrawOp.Rect, new Rectangle(p.X, p.Y, size.X, size.Y), ToRl(color), g: -rotation));
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, Color color) =>
        frame.Add(CanvasCall.Shape(DrawOp.RoundedRect, Rect(center, size), ToRl(color), e: radius <= 0f ? 0f : Roundness(size, radius)));

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float thickness, Color color)
    {
        // Raylib strokes outward from the rectangle it is given: give it the inner edge.
        var inner = size - new Vector2(2 * thickness);
        if (inner.X <= 0 || inner.Y <= 0) { FillRoundedRect(center, size, radius, color); return; }
        var innerRadius = Math.Max(0f, radius - thickness);
        frame.Add(CanvasCall.Shape(DrawOp.RoundedRectLines, Rect(center, inner), ToRl(color), e: Roundness(inner, innerRadius), g: thickness));
    }

    public void FillGradient(Vector2 center, Vector2 size, Color top, Color bottom)
    {
        var r = Rect(center, size);
        frame.Add(new CanvasCall(DrawOp.Gradient, MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height), 0, 0, 0,
            ToRl(top), ToRl(bottom), null));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var p = Letterbox.WorldToCanvas(center);
        frame.Add(new CanvasCall(DrawOp.Circle, p.X, p.Y, radius, 0, 0, 0, 0, ToRl(color), default, null));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        var p = Letterbox.WorldToCanvas(center);
        frame.Add(new CanvasCall(DrawOp.Ring, p.X, p.Y, Math.Max(0f, radius - thickness), radius, 0, 0, 0, ToRl(color), default, null));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var pa = Letterbox.WorldToCanvas(a);
        var pb = Letterbox.WorldToCanvas(b);
        var pc = Letterbox.WorldToCanvas(c);
        // Raylib culls triangles whose canvas winding is clockwise on screen: order them so either input draws.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        frame.Add(CanvasCall.Points(DrawOp.Triangle, pa, pb, pc, ToRl(color)));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        frame.Add(CanvasCall.Points(DrawOp.Line, Letterbox.WorldToCanvas(a), Letterbox.WorldToCanvas(b), default, ToRl(color), thickness));

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        var p = Letterbox.WorldToCanvas(center);
        frame.Add(new CanvasCall(DrawOp.Texture, p.X, p.Y, size.X, size.Y, 0, 0, -rotation, ToRl(tint), default, texture));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var p = Letterbox.WorldToCanvas(position);
        float width = fonts.Measure(text, fontSize).X;
        float x = align switch { TextAlign.Left => p.X, TextAlign.Right => p.X - width, _ => p.X - width / 2f };
        frame.Add(new CanvasCall(DrawOp.Text, x, p.Y - fontSize / 2f, fontSize, width, 0, 0, 0, ToRl(color), default, text));
    }

    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) || fontSize <= 0f ? new Vector2(0, Math.Max(0f, fontSize)) : fonts.Measure(text, fontSize);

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
        frame.Add(CanvasCall.Shape(DrawOp.Clip, r, default));
    }

    public void PopClip()
    {
        if (!clips.TryPop(out _)) return;
        frame.Add(clips.TryPeek(out var outer) ? CanvasCall.Shape(DrawOp.Unclip, outer, default, e: 1f) : CanvasCall.Shape(DrawOp.Unclip, default, default));
    }

    /// <summary>
    /// Draws the recorded frame, between the host's begin and end of drawing: the canvas through a camera onto the
    /// letterbox, cut to it so nothing reaches the black bars. When only a small part of the picture changed (a
    /// twinkle, a pulse, a ball), only the changed rectangles are drawn again: over the back buffer when it keeps the
    /// picture, else into a window-sized texture that keeps it, and the texture is put on screen; otherwise the whole
    /// frame is drawn straight into the window.
    /// </summary>
    public void Present(in Letterbox layout, bool layoutChanged)
    {
        ReleaseUnloadedScenes();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var size = layout.Size;
        int x0 = (int)MathF.Floor(layout.Offset.X), y0 = (int)MathF.Floor(layout.Offset.Y);
        var window = new PixelBox(x0, y0, (int)MathF.Ceiling(layout.Offset.X + size.X), (int)MathF.Ceiling(layout.Offset.Y + size.Y));
        Damage.Boxes(frame, layout, window, boxes);
        bool partial = !layoutChanged && !AlwaysWhole && Damage.Regions(shown, shownBoxes, frame, boxes, window, PartialAreaLimit, regions);
        if (layoutChanged) resizeFrames = WholeFramesAfterResize + 1;
        if (resizeFrames > 0) resizeFrames--;
        if (partial && BackBufferKept && (keptFrames >= KeptFramesBeforeWhole || resizeFrames > 0)) partial = false;
        if (partial && BackBufferKept)
        {
            keptFrames++;
            // The buffer holds the picture on screen: draw the changes over it, and the swap shows them.
            DrawRegions(layout);
            targetHolds = false;
            PartialFrames++;
        }
        else if (partial)
        {
            if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(w, h);
                targetHolds = false;
            }
            Raylib.BeginTextureMode(target);
            if (!targetHolds)
            {
                Raylib.ClearBackground(RlColor.Black);
                Draw(layout, window, cull: false);
            }
            else DrawRegions(layout);
            Raylib.EndTextureMode();
            targetHolds = true;
            // Copied, not drawn as a quad: a blit is the cheapest way a GPU has to put the whole texture on screen.
            Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
            NativeGl.rlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, NativeGl.ColorBufferBit);
            Rlgl.BindFramebuffer(NativeGl.Framebuffer, 0);
            PartialFrames++;
        }
        else
        {
            Raylib.ClearBackground(RlColor.Black);
            Draw(layout, window, cull: false);
            targetHolds = false;
            keptFrames = 0;
        }
        (boxes, shownBoxes) = (shownBoxes, boxes);
        framePresented = true;
    }

    private void DrawRegions(in Letterbox layout)
    {
        foreach (var r in regions)
        {
            Draw(layout, r, cull: true);
            RedrawnPixels += r.Area;
        }
    }

    /// <summary>Replays the frame with drawing cut to <paramref name="limit"/>; with <paramref name="cull"/>, calls that cannot touch it are left out.</summary>
    private void Draw(in Letterbox layout, PixelBox limit, bool cull)
    {
        scissors.Clear();
        Scissor(limit);
        Raylib.BeginMode2D(new Camera2D { Offset = layout.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = layout.Scale });
        // Keep the picture opaque under translucent drawing: alpha accumulates as "over", not multiplied twice.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA,
            Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var calls = CollectionsMarshal.AsSpan(frame);
        var own = CollectionsMarshal.AsSpan(boxes);
        for (int i = 0; i < calls.Length; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Op)
            {
                case DrawOp.Clip:
                    scissors.Push(Clip(c.Rect, layout, limit));
                    Scissor(scissors.Peek());
                    continue;
                case DrawOp.Unclip:
                    scissors.TryPop(out _);
                    Scissor(scissors.TryPeek(out var outer) ? outer : limit);
                    continue;
            }
            if (cull && !own[i].Overlaps(limit)) continue;
            switch (c.Op)
            {
                case DrawOp.Clear: Raylib.ClearBackground(c.Color); break; // the scissor keeps it inside the letterbox
                case DrawOp.Rect: Raylib.DrawRectanglePro(c.Rect, new Vector2(c.C, c.D) / 2f, c.G, c.Color); break;
                case DrawOp.RoundedRect:
                    if (c.E <= 0f) Raylib.DrawRectangleRec(c.Rect, c.Color);
                    else Raylib.DrawRectangleRounded(c.Rect, c.E, 0, c.Color);
                    break;
                case DrawOp.RoundedRectLines: Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.E, 0, c.G, c.Color); break;
                case DrawOp.Gradient: Raylib.DrawRectangleGradientV((int)c.A, (int)c.B, (int)c.C, (int)c.D, c.Color, c.Color2); break;
                case DrawOp.Circle: Raylib.DrawCircleV(new Vector2(c.A, c.B), c.C, c.Color); break;
                case DrawOp.Ring: Raylib.DrawRing(new Vector2(c.A, c.B), c.C, c.D, 0, 360, 0, c.Color); break;
                case DrawOp.Triangle: Raylib.DrawTriangle(new Vector2(c.A, c.B), new Vector2(c.C, c.D), new Vector2(c.E, c.F), c.Color); break;
                case DrawOp.Line: Raylib.DrawLineEx(new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.G, c.Color); break;
                case DrawOp.Texture:
                    var native = Upload((Texture)c.Ref!);
                    Raylib.DrawTexturePro(native, new Rectangle(0, 0, native.Width, native.Height), c.Rect, new Vector2(c.C, c.D) / 2f, c.G, c.Color);
                    break;
                case DrawOp.Text: fonts.Draw((string)c.Ref!, new Vector2(c.A, c.B), c.C, c.Color, layout); break;
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>Frees the GPU copies of textures whose scene has gone (checked when the loaded scene changes).</summary>
    private void ReleaseUnloadedScenes()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, checkedScene)) return;
        checkedScene = scene;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var (texture, owner) = uploaded[i];
            if (owner is not { IsUnloaded: true }) continue;
            Free(texture);
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (t, _) in uploaded) Free(t);
        uploaded.Clear();
        fonts.Dispose();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private static void Free(Texture t)
    {
        if (t.Native is Texture2D native) Raylib.UnloadTexture(native);
        t.Native = null;
    }

    /// <summary>A canvas rectangle in whole window pixels, inside <paramref name="limit"/>.</summary>
    private static PixelBox Clip(Rectangle r, in Letterbox layout, PixelBox limit)
    {
        float left = r.X * layout.Scale + layout.Offset.X, top = r.Y * layout.Scale + layout.Offset.Y;
        return new PixelBox((int)MathF.Floor(left), (int)MathF.Floor(top),
            (int)MathF.Ceiling(left + r.Width * layout.Scale), (int)MathF.Ceiling(top + r.Height * layout.Scale)).Intersect(limit);
    }

    private static void Scissor(PixelBox r) => Raylib.BeginScissorMode(r.X0, r.Y0, Math.Max(0, r.Width), Math.Max(0, r.Height));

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
        uploaded.Add((texture, SceneManager.ActiveScene));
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
