using Rebound.Engine;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>Pictures the bounty zone draws in code: the banner placeholder and the play and result icons of the enter button.</summary>
internal static class BountySprites
{
    private static Sprite? placeholder;

    /// <summary>A banner-shaped placeholder (16:9): the night gradient with soft glows, shown until a banner arrives. Painted once, shared by every card.</summary>
    public static Sprite Placeholder() => placeholder ??= PaintPlaceholder();

    private static Sprite PaintPlaceholder()
    {
        const int w = 320, h = 180;
        var top = Palette.Lighten(Palette.ArenaWall, 0.1f);
        var bottom = Palette.ArenaFloor;
        return Paint(w, h, (x, y) =>
        {
            float t = y / (float)h;
            var c = Color.Lerp(top, bottom, t);
            float d1 = Glow(x, y, 80, 60, 70), d2 = Glow(x, y, 250, 120, 90);
            c = Color.Lerp(c, Palette.PaddleTop, d1 * 0.35f);
            c = Color.Lerp(c, Palette.Revive, d2 * 0.25f);
            return c;
        });
    }

    /// <summary>A play triangle, white on clear.</summary>
    public static Sprite Play() => Paint(64, 64, (x, y) =>
    {
        float u = x - 18, v = y - 32;
        bool inside = u >= 0 && u <= 32 && MathF.Abs(v) <= 22f * (1f - u / 32f);
        return inside ? Color.White : Color.Clear;
    });

    /// <summary>Three result bars, white on clear.</summary>
    public static Sprite Result() => Paint(64, 64, (x, y) =>
    {
        int row = 63 - y;
        bool bar = (x is >= 8 and < 20 && row < 34) || (x is >= 26 and < 38 && row < 54) || (x is >= 44 and < 56 && row < 24);
        return bar && row >= 6 ? Color.White : Color.Clear;
    });

    private static float Glow(int x, int y, float cx, float cy, float r)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
        return Math.Clamp(1f - d, 0f, 1f);
    }

    private static Sprite Paint(int w, int h, Func<int, int, Color> at) => Sprite.Create(Texture.Paint(w, h, at));
}
