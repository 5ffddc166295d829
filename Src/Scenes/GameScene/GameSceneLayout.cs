using System.Numerics;

namespace Rebound.Scenes.GameScene;

/// <summary>
/// Where the game scene's pieces stand on the 1080×1920 canvas (origin at the centre, y up). The arena is a 920
/// square: at speed 130 (260 units/s, see BallManager.WORLD_UNITS_PER_SPEED) the ball crosses from paddle to paddle
/// in about three seconds, at 250 in about one and a half.
/// </summary>
internal static class GameSceneLayout
{
    public static readonly Vector2 ArenaCentre = new(0, 230);
    public const float ArenaSize = 920;
    public const float HalfSize = ArenaSize / 2;
    public const float WallThickness = 40;

    /// <summary>Distance from the arena's centre to each paddle's centre line.</summary>
    public const float PaddleLine = HalfSize - 50;
    public const float PaddleLength = 210;
    public const float PaddleThickness = 26;
    /// <summary>Half the travel of a paddle's centre; the ends stay clear of the corner bumpers.</summary>
    public const float PaddleTravel = 280;

    public const float BumperRadius = 90;

    /// <summary>The ball's radius in its own units: 16 in flight (scale 10), 32 while aiming (scale 20).</summary>
    public const float BallRadius = 1.6f;

    public const float SpawnArea = 600;

    public static readonly Vector2 SpeedIndicatorAt = new(0, ArenaCentre.Y - HalfSize - WallThickness - 70);
    public const float HudY = 860;
    /// <summary>The top of the pointer pad: the HUD bar's lower edge, so the pause button stays outside it.</summary>
    public const float PointerPadTop = HudY - 75;
    public static readonly Vector2 ScoreBannerAt = ArenaCentre + new Vector2(0, 190);
    public static readonly Vector2 JoystickAt = new(250, -700);
    public static readonly Vector2 KeyHintAt = new(-270, -700);
}
