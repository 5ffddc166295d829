using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// The speed indicator's number: the ball's own speed, also past the bar's top, in the colour of the look the bar
/// wears. Not the slider's value, which hovers a unit below and at the speed on alternate frames.
/// </summary>
public sealed class SpeedReadout : Graphic
{
    public BallManager? ball { get; set; }

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (ball == null) return;
        var look = ball.ballSpeedIndicatorBarObject?.GetComponent<Image>()?.sprite;
        var c = look == ball.ballSpeedIndicatorBarRed ? Palette.SpeedRed
              : look == ball.ballSpeedIndicatorBarYellow ? Palette.SpeedYellow
              : Palette.SpeedGreen;
        string text = ((int)MathF.Round(ball.speed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        renderer.DrawText(text, transform.position, 46, c.MultiplyAlpha(alpha));
    }
}
