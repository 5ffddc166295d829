using System.Numerics;

namespace Rebound.Engine.Window;

/// <summary>
/// Where the 1080×1920 canvas sits in a window: scaled to fit, centred, black bars on the two free sides. Also the
/// one place where world units (origin at the centre, y up) meet canvas pixels (origin top-left, y down).
/// </summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public const int CanvasWidth = (int)Canvas.Width;
    public const int CanvasHeight = (int)Canvas.Height;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float scale = Math.Max(1e-4f, Math.Min(windowWidth / (float)CanvasWidth, windowHeight / (float)CanvasHeight));
        var size = new Vector2(CanvasWidth, CanvasHeight) * scale;
        return new(scale, (new Vector2(windowWidth, windowHeight) - size) / 2f);
    }

    /// <summary>The canvas's size in window pixels.</summary>
    public Vector2 Size => new Vector2(CanvasWidth, CanvasHeight) * Scale;

    public Vector2 WindowToWorld(Vector2 window) => CanvasToWorld((window - Offset) / Scale);
    public Vector2 WorldToWindow(Vector2 world) => WorldToCanvas(world) * Scale + Offset;

    public static Vector2 WorldToCanvas(Vector2 world) => new(world.X + CanvasWidth / 2f, CanvasHeight / 2f - world.Y);
    public static Vector2 CanvasToWorld(Vector2 canvas) => new(canvas.X - CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y);
}
