using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Sprites drawn in code for faces that are tinted white-to-faint (the end panel's revive control).</summary>
internal static class FaceSprites
{
    /// <summary>A rounded face at half the canvas resolution: a lighter top, a darker bottom edge, smooth corners.</summary>
    public static Sprite Rounded(Vector2 size, float radius, Color face)
    {
        int w = (int)(size.X / 2), h = (int)(size.Y / 2);
        float r = radius / 2;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Max(0, MathF.Max(r - x - 0.5f, x + 0.5f - (w - r)));
                float dy = MathF.Max(0, MathF.Max(r - y - 0.5f, y + 0.5f - (h - r)));
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                // Rows run top first: the bottom 3 px are the darker edge, the upper half a touch lighter.
                var c = y >= h - 3 ? Palette.Darken(face, 0.3f) : y < h / 2 ? Palette.Lighten(face, 0.08f) : face;
                int i = (y * w + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = (byte)(cover * 255);
            }
        }
        return Sprite.Create(new Texture(w, h, px));
    }
}
