using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>Sprites drawn in code for faces that are tinted white-to-faint (the end panel's revive control).</summary>
internal static class FaceSprites
{
    /// <summary>A rounded face at half the canvas resolution: a lighter top, a darker bottom edge, smooth corners.</summary>
    public static Sprite Rounded(Vector2 size, float radius, Color face)
    {
        int w = (int)(size.X / 2), h = (int)(size.Y / 2);
        float r = radius / 2;
        return Sprite.Create(Texture.Paint(w, h, (x, y) =>
        {
            float dx = MathF.Max(0, MathF.Max(r - x - 0.5f, x + 0.5f - (w - r)));
            float dy = MathF.Max(0, MathF.Max(r - y - 0.5f, y + 0.5f - (h - r)));
            float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
            // Rows run top first: the bottom 3 px are the darker edge, the upper half a touch lighter.
            var c = y >= h - 3 ? Palette.Darken(face, 0.3f) : y < h / 2 ? Palette.Lighten(face, 0.08f) : face;
            return c.WithAlpha(cover);
        }));
    }
}
