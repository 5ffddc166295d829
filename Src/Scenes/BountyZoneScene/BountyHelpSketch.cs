/*
 * Draws the animated picture for a help page, chosen by page number, with no child objects or
 * image files. Update advances a clock, and Draw picks one of four private methods that turn the
 * clock into sine movements round the object's position. Each method multiplies its colours by the
 * alpha passed to Draw, so the sketch fades together with its page. Offsets are in world units
 * with y pointing up.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>The illustration at the top of a bounty-zone help page: cards, tickets, the three classes, the hill.</summary>
public sealed class BountyHelpSketch : Graphic
{
    /// <summary>
    /// Selects the sketch: 1 to 3 have cases of their own, and any other number, 4 included, draws
    /// the hill.
    /// </summary>
    public int page { get; set; } = 1;
    private float clock;

    /// <summary>
    /// Unscaled time keeps the sketch moving even when the game's time scale is zero.
    /// </summary>
    protected override void Update() => clock += Time.unscaledDeltaTime;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        switch (page)
        {
            case 1: Cards(renderer, c, alpha); break;
            case 2: Tickets(renderer, c, alpha); break;
            case 3: Classes(renderer, c, alpha); break;
            default: Hill(renderer, c, alpha); break;
        }
    }

    private void Cards(IRenderer r, Vector2 c, float a)
    {
        // The row drifts up to 24 units either way, one full swing taking 2π / 1.4, about 4.5
        // seconds.
        float sway = MathF.Sin(clock * 1.4f) * 24;
        for (int i = -1; i <= 1; i++)
        {
            // The side cards are 80% size, 160 by 192; with centres 210 apart that leaves 210 -
            // 100 - 80 = 30 units between neighbours. Offsets within a card are scaled by k as
            // well, or its parts would slide off the smaller faces.
            float k = i == 0 ? 1f : 0.8f;
            var at = c + new Vector2(i * 210 + sway, 0);
            var size = new Vector2(200, 240) * k;
            // The shadow must come before the face: it is 6 units larger and 8 lower, so just its
            // rim shows.
            r.FillRoundedRect(at + new Vector2(0, -8), size + new Vector2(6), 22, Color.Black.WithAlpha(0.3f * a));
            r.FillRoundedRect(at, size, 20, Palette.Lighten(Palette.Panel, i == 0 ? 0.12f : 0.04f).MultiplyAlpha(a));
            r.FillRoundedRect(at + new Vector2(0, 50 * k), new Vector2(170, 100) * k, 14, Palette.ArenaWall.MultiplyAlpha(a));
            VectorIcon.DrawIcon(r, VectorIconKind.Trophy, at + new Vector2(0, 50 * k), 60 * k, Palette.Coin.MultiplyAlpha(a));
            r.FillRoundedRect(at + new Vector2(0, -40 * k), new Vector2(140, 14) * k, 7, Palette.TextSecondary.MultiplyAlpha(0.7f * a));
            r.FillRoundedRect(at + new Vector2(0, -75 * k), new Vector2(100, 14) * k, 7, Palette.TextSecondary.MultiplyAlpha(0.5f * a));
        }
    }

    private void Tickets(IRenderer r, Vector2 c, float a)
    {
        VectorIcon.DrawIcon(r, VectorIconKind.Play, c + new Vector2(-170, 0), 130, Palette.ButtonPrimary.MultiplyAlpha(a));
        r.FillTriangle(c + new Vector2(-60, 20), c + new Vector2(-60, -20), c + new Vector2(-20, 0), Palette.TextSecondary.MultiplyAlpha(a));
        // One ticket adds the bob and the other subtracts it, so they move in opposite directions
        // by up to 10 units.
        float bob = MathF.Sin(clock * 3f) * 10;
        VectorIcon.DrawIcon(r, GameIcons.Ticket, c + new Vector2(80, 20 + bob), 120, Palette.Coin.MultiplyAlpha(a), -12);
        VectorIcon.DrawIcon(r, GameIcons.Ticket, c + new Vector2(190, -10 - bob), 120, Palette.Coin.MultiplyAlpha(a), 10);
        r.DrawText("+2", c + new Vector2(140, -110), 56, Palette.TextPrimary.MultiplyAlpha(a));
    }

    /// <summary>
    /// The bars stand like a podium: the trophy of class 1 is tallest in the middle, the star of
    /// class 2 on the left and the revive icon of class 3 on the right, matching the icons on the
    /// leaderboard buttons.
    /// </summary>
    private void Classes(IRenderer r, Vector2 c, float a)
    {
        (float h, Color color, VectorIconKind icon)[] bars =
        [
            (150, Palette.Diamond, VectorIconKind.Star),
            (210, Palette.Coin, VectorIconKind.Trophy),
            (110, Palette.Revive, GameIcons.Revive),
        ];
        for (int i = 0; i < 3; i++)
        {
            var (h, color, icon) = bars[i];
            // The factor runs from 0.8 to 1, so h is the greatest height; adding i shifts each
            // bar's phase and they do not rise together.
            float grow = 0.9f + 0.1f * MathF.Sin(clock * 2f + i);
            var bottom = c + new Vector2((i - 1) * 170, -120);
            // A rectangle is placed by its centre, so half the current height is added to keep the
            // foot still. At full height the middle bar spans -120 to 90, with its icon centred at
            // 140.
            r.FillRoundedRect(bottom + new Vector2(0, h * grow / 2), new Vector2(130, h * grow), 16, color.MultiplyAlpha(0.85f * a));
            VectorIcon.DrawIcon(r, icon, bottom + new Vector2(0, h * grow + 50), 70, color.MultiplyAlpha(a));
        }
    }

    private void Hill(IRenderer r, Vector2 c, float a)
    {
        r.FillTriangle(c + new Vector2(-260, -120), c + new Vector2(260, -120), c + new Vector2(0, 110), Palette.ArenaWall.MultiplyAlpha(a));
        // All three corners lie inside the big triangle, so this reads as a lit slope; it has to
        // be drawn after it.
        r.FillTriangle(c + new Vector2(-120, -120), c + new Vector2(220, -120), c + new Vector2(60, 40), Palette.Lighten(Palette.ArenaWall, 0.15f).MultiplyAlpha(a));
        r.DrawLine(c + new Vector2(0, 110), c + new Vector2(0, 200), 6, Palette.TextPrimary.MultiplyAlpha(a));
        // Just the flag's free corner waves, by 8 units either way; the other two stay fixed to
        // the pole.
        float wave = MathF.Sin(clock * 4f) * 8;
        r.FillTriangle(c + new Vector2(0, 200), c + new Vector2(0, 150), c + new Vector2(80, 175 + wave), Palette.Heart.MultiplyAlpha(a));
        VectorIcon.DrawIcon(r, VectorIconKind.Star, c + new Vector2(-150, 120), 50, Palette.Coin.MultiplyAlpha(a));
        VectorIcon.DrawIcon(r, VectorIconKind.Star, c + new Vector2(170, 90), 40, Palette.Coin.MultiplyAlpha(0.7f * a));
    }
}
