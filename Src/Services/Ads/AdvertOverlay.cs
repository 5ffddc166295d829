using System.Globalization;
using System.Numerics;
using System.Text;
using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.Ads;

/// <summary>
/// The full-screen house advert: Rebound's arena with a bouncing ball, the title and a call to action, a countdown
/// to the reward in the corner, and a close control once the reward is earned. The back key closes it at any time.
/// </summary>
internal sealed class AdvertOverlay(RewardedAdvert advert, float countdownSeconds) : PlatformOverlay
{
    public const string Title = "REBOUND";
    public const string Tagline = "Four walls. One ball. Every bounce counts.";
    public const string CallToAction = "ENTER A BOUNTY";
    public const string RewardEarnedText = "Reward earned";
    public const string CountdownFormat = "Reward in {0}";
    private static readonly CompositeFormat Countdown = CompositeFormat.Parse(CountdownFormat);

    private static readonly Vector2 ArenaCenter = new(0, 250);
    private const float ArenaSide = 640;
    private static readonly HitBox CloseControl = new(new Vector2(470, 880), new Vector2(110, 110));
    private static readonly HitBox CallToActionButton = new(new Vector2(0, -560), new Vector2(640, 130));

    private bool rewarded;

    /// <summary>Where the close control sits once the reward is earned.</summary>
    internal static Vector2 CloseControlCenter => CloseControl.Center;

    /// <summary>The corner text while counting down ("Reward in 5"), then <see cref="RewardEarnedText"/>.</summary>
    public string CornerText => rewarded
        ? RewardEarnedText
        : string.Format(CultureInfo.InvariantCulture, Countdown, (int)MathF.Ceiling(countdownSeconds - Age));

    protected override void OnOpened() => advert.OnOpened();
    protected override void OnClosed() => advert.OnClosed();

    protected override void UpdateContent(InputFrame input)
    {
        if (!rewarded && Age >= countdownSeconds)
        {
            rewarded = true;
            advert.OnRewardEarned();
        }
        if (BackPressed || (rewarded && Clicked(CloseControl))) { Close(); return; }
        if (Clicked(CallToActionButton)) advert.OnClicked();
    }

    protected override void DrawContent(IRenderer renderer, float shown)
    {
        var c = new OverlayCanvas(renderer, 1f, shown);
        renderer.FillGradient(Vector2.Zero, new Vector2(1080, 1920),
            Palette.BackgroundTop.MultiplyAlpha(shown), Palette.BackgroundBottom.MultiplyAlpha(shown));

        c.RoundedRect(new Vector2(-470, 880), new Vector2(90, 56), 14, Palette.PaddleBottom);
        c.Text("Ad", new Vector2(-470, 880), FontSizes.Small, Palette.TextDark);
        DrawCorner(c);

        DrawArena(c, Age);

        c.Text(Title, new Vector2(6, -196), FontSizes.Title, Palette.PaddleTop.WithAlpha(0.35f));
        c.Text(Title, new Vector2(0, -190), FontSizes.Title, Palette.TextPrimary);
        c.Text(Tagline, new Vector2(0, -330), FontSizes.Body, Palette.TextSecondary);
        c.Button(CallToActionButton.Center, CallToActionButton.Size, CallToAction, Palette.ButtonPrimary, Palette.TextDark,
            Pressed(CallToActionButton));
        c.Text("A house advert for Rebound", new Vector2(0, -860), FontSizes.Small, Palette.TextSecondary.WithAlpha(0.7f));
    }

    private void DrawCorner(OverlayCanvas c)
    {
        if (!rewarded)
        {
            c.RoundedRect(new Vector2(370, 880), new Vector2(300, 72), 36, new Color(0, 0, 0, 0.45f));
            c.Text(CornerText, new Vector2(370, 880), FontSizes.Small, Palette.TextPrimary);
            return;
        }
        c.RoundedRect(new Vector2(230, 880), new Vector2(300, 72), 36, new Color(0, 0, 0, 0.45f));
        c.Text(CornerText, new Vector2(230, 880), FontSizes.Small, Palette.PaddleLeft);
        var at = CloseControl.Center;
        float r = Pressed(CloseControl) ? 40 : 44;
        c.Circle(at, r, new Color(0, 0, 0, 0.55f));
        c.Ring(at, r, 4, Palette.TextPrimary);
        c.Line(at + new Vector2(-16, -16), at + new Vector2(16, 16), 6, Palette.TextPrimary);
        c.Line(at + new Vector2(-16, 16), at + new Vector2(16, -16), 6, Palette.TextPrimary);
    }

    /// <summary>The game in miniature: the four paddles follow a ball bouncing inside the arena.</summary>
    private static void DrawArena(OverlayCanvas c, float t)
    {
        var size = new Vector2(ArenaSide);
        for (int i = 3; i >= 1; i--)
            c.RoundedOutline(ArenaCenter, size + new Vector2(12 + 14 * i), 30 + 7 * i, 12, Palette.PaddleTop.WithAlpha(0.05f * (4 - i)));
        c.RoundedRect(ArenaCenter, size, 24, Palette.ArenaFloor);
        c.RoundedOutline(ArenaCenter, size, 24, 10, Palette.ArenaWall);

        float reach = ArenaSide / 2 - 70;
        var ball = ArenaCenter + new Vector2(Bounce(t * 0.83f) * reach, Bounce(t * 0.61f + 0.3f) * reach);
        float inner = ArenaSide / 2 - 30;
        float follow = Math.Clamp(ball.X - ArenaCenter.X, -reach + 20, reach - 20);
        float rise = Math.Clamp(ball.Y - ArenaCenter.Y, -reach + 20, reach - 20);
        c.RoundedRect(ArenaCenter + new Vector2(-inner, rise), new Vector2(24, 150), 12, Palette.PaddleLeft);
        c.RoundedRect(ArenaCenter + new Vector2(inner, rise), new Vector2(24, 150), 12, Palette.PaddleRight);
        c.RoundedRect(ArenaCenter + new Vector2(follow, inner), new Vector2(150, 24), 12, Palette.PaddleTop);
        c.RoundedRect(ArenaCenter + new Vector2(follow, -inner), new Vector2(150, 24), 12, Palette.PaddleBottom);
        c.Glow(ball, 20, Color.White);
    }

    /// <summary>A triangle wave from -1 to 1: straight flights with sharp turns, like a bounce.</summary>
    private static float Bounce(float x)
    {
        float f = x - MathF.Floor(x);
        return f < 0.5f ? 4 * f - 1 : 3 - 4 * f;
    }
}
