/*
 * Runs along the right side on Y: a joystick value of −1 puts it at the lower limit and +1 at the
 * upper, so a rising value moves it up.
 */
namespace Rebound.Scripts;

/// <summary>The right paddle (number 2).</summary>
public class PaddleRight : Paddle
{
    public override int PaddleNo => 2;
    protected override bool MovesAlongX => false;
    protected override float EndA => GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT;
    protected override float EndB => GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT;
    protected override float LowerBound => GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT;
    protected override float UpperBound => GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT;
}
