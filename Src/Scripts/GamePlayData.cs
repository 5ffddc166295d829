using System.Numerics;

namespace Rebound.Scripts;

/// <summary>
/// The game scene's play field, measured at every start of the game scene: the paddles' travel limits, the
/// rectangle in which pick-ups appear and the ball's start. The values outlive the scene until the next start
/// measures them again. World coordinates, x right, y up.
/// </summary>
public class GamePlayData
{
    public static float LEFT_AND_RIGHT_UPPER_LIMIT;
    public static float LEFT_AND_RIGHT_LOWER_LIMIT;
    public static float TOP_AND_BOTTOM_LEFT_LIMIT;
    public static float TOP_AND_BOTTOM_RIGHT_LIMIT;

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right; one array, refilled in place.</summary>
    public static readonly Vector3[] ITEM_SPAWN_GUIDE = new Vector3[4];

    public static Vector2 BALL_STARTING_POSITION;
}
