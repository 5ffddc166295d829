/*
 * Runs along the bottom side: a joystick value of −1 puts it at the left limit and +1 at the
 * right, so a rising value moves it right.
 */
namespace Rebound.Scripts;

/// <summary>The bottom paddle (number 4).</summary>
public class PaddleBottom : Paddle
{
    public override int PaddleNo => 4;
    protected override bool MovesAlongX => true;
    protected override float EndA => GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT;
    protected override float EndB => GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT;
    protected override float LowerBound => GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT;
    protected override float UpperBound => GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT;
}
