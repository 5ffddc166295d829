/*
 * Draws one of three small illustrations, chosen by page each time Draw runs. The paddle and lives
 * pictures move with a clock advanced in Update, while the score picture is still. Everything is
 * placed in fixed units around the object's position, so its size doesn't scale the drawing.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The illustration at the top of a help page, drawn from the game's own shapes and icons.</summary>
public sealed class HelpSketch : Graphic
{
    /// <summary>
    /// Values other than 1 and 2, including 0 and negatives, show the lives picture.
    /// </summary>
    public int page { get; set; } = 1;
    private float clock;

    /// <summary>
    /// Unscaled time keeps the sketch moving while the game's time scale is zero.
    /// </summary>
    protected override void Update() => clock += Time.unscaledDeltaTime;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        switch (page)
        {
            case 1: DrawPaddles(renderer, c, alpha); break;
            case 2: DrawScore(renderer, c, alpha); break;
            default: DrawLives(renderer, c, alpha); break;
        }
    }

    private void DrawPaddles(IRenderer r, Vector2 c, float alpha)
    {
        const float half = 150;
        r.FillRoundedRect(c, new Vector2(2 * half, 2 * half), 18, Palette.ArenaFloor.MultiplyAlpha(alpha));
        r.StrokeRoundedRect(c, new Vector2(2 * half, 2 * half), 18, 4, Palette.ArenaWall.MultiplyAlpha(alpha));
        // The paddles sway together the way one stick moves them: counterclockwise and back.
        float v = MathF.Sin(clock * 1.6f) * 60;
        // At v = 60 the left bar is down, the right one up, the top one left and the bottom one
        // right. A bar then reaches 60 + 45 = 105 units from the middle, inside the half-width of
        // 150.
        Bar(r, c + new Vector2(-half + 22, -v), new Vector2(14, 90), Palette.PaddleLeft, alpha);
        Bar(r, c + new Vector2(half - 22, v), new Vector2(14, 90), Palette.PaddleRight, alpha);
        Bar(r, c + new Vector2(-v, half - 22), new Vector2(90, 14), Palette.PaddleTop, alpha);
        Bar(r, c + new Vector2(v, -half + 22), new Vector2(90, 14), Palette.PaddleBottom, alpha);
        Shape.Arc(r, c, 70, 20, 160, 6, Palette.TextSecondary.MultiplyAlpha(alpha));
        // Repeats the arc's end angle and radius, so the arrowhead stays on its end only if both
        // are changed together. The triangle's offsets are fixed and don't turn with the angle.
        var tip = c + Shape.Direction(160) * 70;
        r.FillTriangle(tip + new Vector2(-14, -8), tip + new Vector2(12, -16), tip + new Vector2(-4, 14), Palette.TextSecondary.MultiplyAlpha(alpha));
        r.FillCircle(c, 12, Color.White.MultiplyAlpha(alpha));
    }

    /// <summary>
    /// Half the shorter side rounds the ends fully in either orientation: 7 for a 14 by 90 bar.
    /// </summary>
    private static void Bar(IRenderer r, Vector2 at, Vector2 size, Color color, float alpha) =>
        r.FillRoundedRect(at, size, MathF.Min(size.X, size.Y) / 2, color.MultiplyAlpha(alpha));

    private static void DrawScore(IRenderer r, Vector2 c, float alpha)
    {
        VectorIcon.DrawIcon(r, GameIcons.Coin, c + new Vector2(-200, 60), 110, Palette.Coin.MultiplyAlpha(alpha));
        r.DrawText("1", c + new Vector2(-200, -60), FontSizes.Heading, Palette.TextPrimary.MultiplyAlpha(alpha));
        r.DrawText("+", c + new Vector2(0, 0), FontSizes.Heading, Palette.TextSecondary.MultiplyAlpha(alpha));
        VectorIcon.DrawIcon(r, GameIcons.Diamond, c + new Vector2(200, 60), 110, Palette.Diamond.MultiplyAlpha(alpha));
        r.DrawText("100", c + new Vector2(200, -60), FontSizes.Heading, Palette.TextPrimary.MultiplyAlpha(alpha));
    }

    private void DrawLives(IRenderer r, Vector2 c, float alpha)
    {
        // The balls sit at x = -250, -180 and -110, so the caption at -180 is centred under them.
        for (int i = 0; i < 3; i++)
            r.FillCircle(c + new Vector2(-250 + i * 70, 40), 24, Color.White.WithAlpha((i == 0 ? 1f : 0.8f) * alpha));
        r.DrawText("3 balls", c + new Vector2(-180, -50), FontSizes.Small, Palette.TextSecondary.MultiplyAlpha(alpha));
        // Scales the icon between 0.92 and 1.08, or 110.4 to 129.6 units, about once every 1.26
        // seconds.
        float beat = 1f + 0.08f * MathF.Sin(clock * 5f);
        VectorIcon.DrawIcon(r, GameIcons.Revive, c + new Vector2(180, 40), 120 * beat, Palette.Revive.MultiplyAlpha(alpha));
        r.DrawText("+1 ball", c + new Vector2(180, -50), FontSizes.Small, Palette.TextSecondary.MultiplyAlpha(alpha));
    }
}
