/*
 * Runs along the top side with its ends swapped, so a rising joystick value moves it left.
 */
namespace Rebound.Scripts;

/// <summary>The top paddle (number 3).</summary>
public class PaddleTop : Paddle
{
    public override int PaddleNo => 3;
    protected override bool MovesAlongX => true;
    protected override float EndA => GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT;
    protected override float EndB => GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT;
    /// <summary>
    /// Unlike the ends, the bounds stay unswapped, because Place raises to the lower one and then
    /// cuts to the upper.
    /// </summary>
    protected override float LowerBound => GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT;
    protected override float UpperBound => GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT;
}
