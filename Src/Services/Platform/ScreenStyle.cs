using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>The few colours and sizes the platform's own screens add to the game's palette.</summary>
internal static class ScreenStyle
{
    public static readonly Color Row = Color.Hex("#283065");
    public static readonly Color Silver = Color.Hex("#C9D1EE");
    public static readonly Color Bronze = Color.Hex("#E0A064");
    public const float PanelRadius = 32;
}
