/*
 * Draws a leaderboard card from entries handed over at construction, so the rows stay the same
 * while it is open. The base overlay calls UpdateContent each frame until closing starts; after
 * that it only calls DrawContent, whose shown value falls back to 0 for the fade. Positions are
 * canvas units from the centre with y up, so rows stack towards negative y and the own entry's
 * place follows from the number of rows above it.
 */
using System.Globalization;
using System.Numerics;
using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.GameServices;

/// <summary>The leaderboard screen: a centred card over a dimmed game with the board's top rows and a close button.</summary>
internal sealed class LeaderboardOverlay(string leaderboardId, IReadOnlyList<LeaderboardEntry> top, LeaderboardEntry? self) : PlatformOverlay
{
    public const string Title = "LEADERBOARD";
    public const string CloseLabel = "CLOSE";
    public const string EmptyText = "No scores yet";

    private static readonly Vector2 PanelSize = new(950, 1560);
    private static readonly Vector2 RowSize = new(890, 84);
    /// <summary>
    /// Rows are 84 high, so a step of 90 leaves a gap of 6.
    /// </summary>
    private const float FirstRowY = 430, RowStep = 90;
    private const float RankX = -395, NameX = -330, ScoreX = 415;
    /// <summary>
    /// One box serves both drawing and hit testing, so moving it keeps the two in step.
    /// </summary>
    private static readonly HitBox CloseButton = new(new Vector2(0, -690), new Vector2(420, 124));

    public string LeaderboardId => leaderboardId;

    protected override void UpdateContent(InputFrame input)
    {
        if (BackPressed || Clicked(CloseButton)) Close();
    }

    protected override void DrawContent(IRenderer renderer, float shown)
    {
        // Drawn on the renderer directly, because the canvas would shrink it to 918 units wide at
        // scale 0.85 and leave the screen edges undimmed.
        renderer.FillRect(Vector2.Zero, new Vector2(1080, 1920), 0, Palette.Backdrop.MultiplyAlpha(shown));
        var c = new OverlayCanvas(renderer, 0.85f + 0.15f * shown, shown);

        c.RoundedRect(new Vector2(0, -8), PanelSize, ScreenStyle.PanelRadius, new Color(0, 0, 0, 0.35f));
        c.RoundedRect(Vector2.Zero, PanelSize, ScreenStyle.PanelRadius, Palette.Panel);
        c.RoundedOutline(Vector2.Zero, PanelSize, ScreenStyle.PanelRadius, 3, Palette.ButtonSecondary.WithAlpha(0.6f));

        // Half the title's measured width plus 70 keeps the trophies clear of the text if the
        // title or font changes.
        float trophyX = renderer.MeasureText(Title, FontSizes.Heading).X / 2 + 70;
        DrawTrophy(c, new Vector2(-trophyX, 694));
        DrawTrophy(c, new Vector2(trophyX, 694));
        c.Text(Title, new Vector2(0, 690), FontSizes.Heading, Palette.TextPrimary);
        c.Text(c.Fit(leaderboardId, FontSizes.Small, 700), new Vector2(0, 615), FontSizes.Small, Palette.TextSecondary);

        if (top.Count == 0)
        {
            c.Text(EmptyText, new Vector2(0, 120), FontSizes.Body, Palette.TextPrimary);
            c.Text("Play a bounty game to get on the board.", new Vector2(0, 50), FontSizes.Small, Palette.TextSecondary);
        }
        else
        {
            c.Text("RANK", new Vector2(RankX, 530), FontSizes.Small, Palette.TextSecondary, TextAlign.Left);
            c.Text("PLAYER", new Vector2(NameX + 90, 530), FontSizes.Small, Palette.TextSecondary, TextAlign.Left);
            c.Text("SCORE", new Vector2(ScoreX, 530), FontSizes.Small, Palette.TextSecondary, TextAlign.Right);
            for (int i = 0; i < top.Count; i++) DrawRow(c, top[i], FirstRowY - i * RowStep);
            if (self != null)
            {
                // With ten rows y is -470, so the own row is centred at -510 and ends at -552,
                // above the close button's top edge at -628.
                float y = FirstRowY - top.Count * RowStep;
                c.Line(new Vector2(-420, y + 20), new Vector2(420, y + 20), 2, Palette.ButtonSecondary);
                DrawRow(c, self, y - 40);
            }
        }

        c.Button(CloseButton.Center, CloseButton.Size, CloseLabel, Palette.ButtonPrimary, Palette.TextDark, Pressed(CloseButton));
    }

    /// <summary>The colour of the signed-in player's row texts.</summary>
    internal static Color SelfColor => Palette.ButtonPrimary;

    private static void DrawRow(OverlayCanvas c, LeaderboardEntry entry, float y)
    {
        var center = new Vector2(0, y);
        if (entry.IsSelf)
        {
            c.RoundedRect(center, RowSize, 22, Palette.ButtonSecondary.WithAlpha(0.6f));
            c.RoundedOutline(center, RowSize, 22, 4, Palette.ButtonPrimary);
        }
        else c.RoundedRect(center, RowSize, 22, ScreenStyle.Row);

        var rankAt = new Vector2(RankX + 40, y);
        // The medal follows the rank, not the row position: two players sharing rank 1 both get
        // the first colour, and the next, at rank 3, gets the third.
        Color? medal = entry.Rank switch { 1 => Palette.Coin, 2 => ScreenStyle.Silver, 3 => ScreenStyle.Bronze, _ => null };
        if (medal is { } m) c.Circle(rankAt, 30, m);
        Color text = entry.IsSelf ? SelfColor : Palette.TextPrimary;
        c.Text(entry.Rank.ToString(CultureInfo.InvariantCulture), rankAt, FontSizes.Small, medal != null ? Palette.TextDark : text);

        // The store returns an empty name for a score without a player profile.
        string name = entry.DisplayName.Length > 0 ? entry.DisplayName : "Player";
        // The name starts at -240 and is cut at 470 wide, so it ends by 230 and leaves 185 units
        // for the score.
        c.Text(c.Fit(name, FontSizes.Body, 470), new Vector2(NameX + 90, y), FontSizes.Body, text, TextAlign.Left);
        c.Text(entry.Score.ToString("N0", CultureInfo.InvariantCulture), new Vector2(ScoreX, y), FontSizes.Body, text, TextAlign.Right);
    }

    /// <summary>
    /// Neighbouring parts overlap by 2 units, cup over stem and stem over base, so no seam shows
    /// when the card is scaled.
    /// </summary>
    private static void DrawTrophy(OverlayCanvas c, Vector2 at)
    {
        c.RoundedRect(at + new Vector2(0, 12), new Vector2(52, 44), 16, Palette.Coin);
        c.Ring(at + new Vector2(-30, 16), 14, 6, Palette.Coin);
        c.Ring(at + new Vector2(30, 16), 14, 6, Palette.Coin);
        c.Rect(at + new Vector2(0, -18), new Vector2(14, 20), Palette.Coin);
        c.RoundedRect(at + new Vector2(0, -32), new Vector2(46, 12), 5, Palette.Darken(Palette.Coin, 0.3f));
    }
}
