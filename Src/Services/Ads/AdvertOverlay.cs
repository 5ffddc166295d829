/*
 * Runs a rewarded advert's time on screen and reports what happens to the RewardedAdvert that
 * opened it, which turns each report into events on the advert callback thread. Each update
 * compares Age with the countdown, pays the reward once, then handles closing and the call to
 * action. Drawing only reads that state: the rewarded flag decides both what the corner shows and
 * whether the close control reacts.
 */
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
    /// <summary>
    /// Hit test and drawing both take their place from this box, but the corner panel's positions
    /// in DrawCorner are separate numbers and must be moved along with it.
    /// </summary>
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
        // Age stays past the countdown on later frames, so the flag is what keeps the reward from
        // being paid again. This check comes before closing: if the back key is pressed on the
        // frame the countdown ends, the reward is still paid, and ahead of the closed event.
        if (!rewarded && Age >= countdownSeconds)
        {
            rewarded = true;
            advert.OnRewardEarned();
        }
        // The close control counts only once rewarded, as it is not drawn before. Returning here
        // keeps a closing frame from also reporting a click on the advert.
        if (BackPressed || (rewarded && Clicked(CloseControl))) { Close(); return; }
        if (Clicked(CallToActionButton)) advert.OnClicked();
    }

    protected override void DrawContent(IRenderer renderer, float shown)
    {
        var c = new OverlayCanvas(renderer, 1f, shown);
        // The gradient bypasses the canvas, so its colours are multiplied by shown here.
        renderer.FillGradient(Vector2.Zero, new Vector2(1080, 1920),
            Palette.BackgroundTop.MultiplyAlpha(shown), Palette.BackgroundBottom.MultiplyAlpha(shown));

        c.RoundedRect(new Vector2(-470, 880), new Vector2(90, 56), 14, Palette.PaddleBottom);
        c.Text("Ad", new Vector2(-470, 880), FontSizes.Small, Palette.TextDark);
        DrawCorner(c);

        MiniArena.Draw(renderer, ArenaCenter, ArenaSide, Age, shown);

        // The faint copy, 6 units off on both axes, is drawn first so that it lies behind the
        // title as a shadow.
        c.Text(Title, new Vector2(6, -196), FontSizes.Title, Palette.PaddleTop.WithAlpha(0.35f));
        c.Text(Title, new Vector2(0, -190), FontSizes.Title, Palette.TextPrimary);
        c.Text(Tagline, new Vector2(0, -330), FontSizes.Body, Palette.TextSecondary);
        c.Button(CallToActionButton.Center, CallToActionButton.Size, CallToAction, Palette.ButtonPrimary, Palette.TextDark,
            Pressed(CallToActionButton));
        c.Text("A house advert for Rebound", new Vector2(0, -860), FontSizes.Small, Palette.TextSecondary.WithAlpha(0.7f));
    }

    private void DrawCorner(OverlayCanvas c)
    {
        // The remaining seconds are rounded up: with a countdown of 5 and an Age of 4.2 the text
        // says 1, not 0.
        if (!rewarded)
        {
            c.RoundedRect(new Vector2(370, 880), new Vector2(300, 72), 36, new Color(0, 0, 0, 0.45f));
            c.Text(CornerText, new Vector2(370, 880), FontSizes.Small, Palette.TextPrimary);
            return;
        }
        // The panel sits 140 units further left than during the countdown, ending at x = 380,
        // which leaves room for the close circle around x = 470.
        c.RoundedRect(new Vector2(230, 880), new Vector2(300, 72), 36, new Color(0, 0, 0, 0.45f));
        c.Text(CornerText, new Vector2(230, 880), FontSizes.Small, Palette.PaddleLeft);
        var at = CloseControl.Center;
        float r = Pressed(CloseControl) ? 40 : 44;
        c.Circle(at, r, new Color(0, 0, 0, 0.55f));
        c.Ring(at, r, 4, Palette.TextPrimary);
        c.Line(at + new Vector2(-16, -16), at + new Vector2(16, 16), 6, Palette.TextPrimary);
        c.Line(at + new Vector2(-16, 16), at + new Vector2(16, -16), 6, Palette.TextPrimary);
    }
}
