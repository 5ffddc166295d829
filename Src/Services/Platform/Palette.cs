/*
 * Holds fixed colours, text sizes and a corner radius as shared constants, plus a helper that
 * derives a darker shade from a colour.
 */
using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>The game's visual language, for the screens the platform draws over it.</summary>
internal static class Palette
{
    public static readonly Color BackgroundTop = Color.Hex("#0E1330");
    public static readonly Color BackgroundBottom = Color.Hex("#1B1F4A");
    public static readonly Color ArenaFloor = Color.Hex("#151A3D");
    public static readonly Color ArenaWall = Color.Hex("#2B3270");
    public static readonly Color PaddleLeft = Color.Hex("#3DDC97");
    public static readonly Color PaddleRight = Color.Hex("#FF6B6B");
    public static readonly Color PaddleTop = Color.Hex("#4CC9F0");
    public static readonly Color PaddleBottom = Color.Hex("#FFD166");
    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color TextPrimary = Color.Hex("#F5F7FF");
    public static readonly Color TextSecondary = Color.Hex("#A9B1D6");
    public static readonly Color ButtonPrimary = Color.Hex("#FFB703");
    public static readonly Color ButtonSecondary = Color.Hex("#5A63A8");
    /// <summary>
    /// Same value as BackgroundBottom but set separately, so changing one leaves the other as it
    /// is.
    /// </summary>
    public static readonly Color ButtonText = Color.Hex("#1B1F4A");
    public static readonly Color Panel = Color.Hex("#1F2552");
    public static readonly Color Row = Color.Hex("#283065");
    /// <summary>
    /// Black at 0.65 opacity, so the scene behind stays faintly visible.
    /// </summary>
    public static readonly Color Backdrop = new(0, 0, 0, 0.65f);
    public static readonly Color Silver = Color.Hex("#C9D1EE");
    public static readonly Color Bronze = Color.Hex("#E0A064");

    public const float Title = 128, Heading = 76, Button = 56, Body = 44, Small = 34;
    public const float PanelRadius = 32;

    /// <summary>
    /// Scales red, green and blue and keeps alpha: a channel of 0.5 becomes 0.35 at the default
    /// factor. A factor of 1 changes nothing and 0 gives black.
    /// </summary>
    public static Color Darker(Color c, float factor = 0.7f) => new(c.r * factor, c.g * factor, c.b * factor, c.a);
}
