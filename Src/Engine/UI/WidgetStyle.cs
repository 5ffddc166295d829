namespace Rebound.Engine.UI;

/// <summary>
/// The colours the engine's widgets take when they are made: panels, text, buttons, fields and icons. The engine's
/// own is a plain neutral one; a game gives its look by setting <see cref="Current"/> before its scenes are built
/// (widgets read it as they are created, so a change shows on the widgets made after it). Main thread.
/// </summary>
public sealed record WidgetStyle
{
    public Color Panel { get; init; } = Color.Hex("#2A2D34");
    /// <summary>Over the scene, behind an open panel.</summary>
    public Color Backdrop { get; init; } = Color.Black.WithAlpha(0.6f);
    public Color TextPrimary { get; init; } = Color.Hex("#F2F2F2");
    public Color TextSecondary { get; init; } = Color.Hex("#A8A8B0");
    /// <summary>Text on light faces (the primary button) and the outline of outlined text.</summary>
    public Color TextDark { get; init; } = Color.Hex("#1E1E22");
    public Color ButtonPrimary { get; init; } = Color.Hex("#E0E0E0");
    public Color ButtonSecondary { get; init; } = Color.Hex("#5C5F68");
    public Color ButtonDanger { get; init; } = Color.Hex("#C84040");
    /// <summary>The face of text fields and drop-downs.</summary>
    public Color Field { get; init; } = Color.Hex("#1E2026");
    /// <summary>Outlines, slider tracks and the rule under a panel's title.</summary>
    public Color Outline { get; init; } = Color.Hex("#454852");
    /// <summary>Focus, selection, the slider's fill and the joystick.</summary>
    public Color Accent { get; init; } = Color.Hex("#5B9BD5");

    /// <summary>The colour an icon kind takes when it uses its kind's colour; kinds not named are <see cref="TextPrimary"/>.</summary>
    public IReadOnlyDictionary<VectorIconKind, Color> IconColors { get; init; } = new Dictionary<VectorIconKind, Color>();

    /// <summary>The engine's neutral look.</summary>
    public static readonly WidgetStyle Neutral = new();

    /// <summary>The style widgets take when they are made.</summary>
    public static WidgetStyle Current { get; set; } = Neutral;

    public Color IconColor(VectorIconKind kind) => IconColors.TryGetValue(kind, out var c) ? c : TextPrimary;
}
