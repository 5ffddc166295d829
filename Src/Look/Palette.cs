/*
 * Holds the game's colours as shared read-only values and hands them to the engine's widgets as
 * one style. Scenes read the colours directly and fade them per draw with MultiplyAlpha, while
 * Widgets maps them to the roles that panels, buttons, fields and icons ask for. Static fields are
 * initialised from top to bottom, so the colours must stay above Widgets: one moved below it would
 * still hold its default value when the style copies it.
 */
using Rebound.Engine;

namespace Rebound.Look;

/// <summary>The game's colours, so every scene speaks one visual language.</summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.Hex("#0E1330");
    public static readonly Color BackgroundBottom = Color.Hex("#1B1F4A");
    /// <summary>
    /// Widgets also uses this as the field colour and ArenaWall as the outline, so a change to the
    /// arena shows in the engine's widgets too.
    /// </summary>
    public static readonly Color ArenaFloor = Color.Hex("#151A3D");
    public static readonly Color ArenaWall = Color.Hex("#2B3270");

    public static readonly Color PaddleLeft = Color.Hex("#3DDC97");
    public static readonly Color PaddleRight = Color.Hex("#FF6B6B");
    /// <summary>
    /// Doubles as the accent colour of the widgets, as PaddleBottom doubles as the ticket icon's
    /// colour.
    /// </summary>
    public static readonly Color PaddleTop = Color.Hex("#4CC9F0");
    public static readonly Color PaddleBottom = Color.Hex("#FFD166");
    public static readonly Color Ball = Color.White;
    public static readonly Color Arrow = Color.White.WithAlpha(0.8f);

    /// <summary>
    /// Trophy and star icons share this colour with the coin in the icon table, so anything drawn
    /// on a coin-coloured face needs another tint to be seen.
    /// </summary>
    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color Diamond = Color.Hex("#5CE1E6");
    public static readonly Color Revive = Color.Hex("#F15BB5");
    public static readonly Color Heart = Color.Hex("#FF4D6D");

    /// <summary>
    /// These three repeat the values of PaddleLeft, PaddleBottom and Heart but are fields of their
    /// own; changing a paddle's colour leaves the speed colours as they are.
    /// </summary>
    public static readonly Color SpeedGreen = Color.Hex("#3DDC97");
    public static readonly Color SpeedYellow = Color.Hex("#FFD166");
    public static readonly Color SpeedRed = Color.Hex("#FF4D6D");

    public static readonly Color TextPrimary = Color.Hex("#F5F7FF");
    public static readonly Color TextSecondary = Color.Hex("#A9B1D6");
    /// <summary>Text on light faces (the primary button).</summary>
    public static readonly Color TextDark = Color.Hex("#1B1F4A");

    public static readonly Color ButtonPrimary = Color.Hex("#FFB703");
    public static readonly Color ButtonSecondary = Color.Hex("#5A63A8");
    public static readonly Color ButtonDanger = Color.Hex("#EF476F");

    public static readonly Color Panel = Color.Hex("#1F2552");
    /// <summary>
    /// Black at 65% opacity, so the scene behind stays faintly visible.
    /// </summary>
    public static readonly Color Backdrop = Color.Black.WithAlpha(0.65f);

    /// <summary>The colour scaled towards black by <paramref name="amount"/> (0 keeps it, 1 is black); alpha kept.</summary>
    public static Color Darken(Color c, float amount) => Color.Darken(c, amount);

    /// <summary>The colour moved towards white by <paramref name="amount"/>; alpha kept.</summary>
    public static Color Lighten(Color c, float amount) => Color.Lighten(c, amount);

    /// <summary>The style the engine's widgets take in this game: its panels, text, buttons, fields and icon colours.</summary>
    public static readonly WidgetStyle Widgets = new()
    {
        Panel = Panel,
        Backdrop = Backdrop,
        TextPrimary = TextPrimary,
        TextSecondary = TextSecondary,
        TextDark = TextDark,
        ButtonPrimary = ButtonPrimary,
        ButtonSecondary = ButtonSecondary,
        ButtonDanger = ButtonDanger,
        Field = ArenaFloor,
        Outline = ArenaWall,
        Accent = PaddleTop,
        IconColors = new Dictionary<VectorIconKind, Color>
        {
            [GameIcons.Coin] = Coin,
            [VectorIconKind.Trophy] = Coin,
            [VectorIconKind.Star] = Coin,
            [GameIcons.Diamond] = Diamond,
            [VectorIconKind.Heart] = Heart,
            [GameIcons.Revive] = Revive,
            [GameIcons.Ticket] = PaddleBottom,
        },
    };
}
