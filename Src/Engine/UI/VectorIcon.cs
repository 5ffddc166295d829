using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// An icon drawn from shapes, filling the smaller side of its rectangle. All icons share one stroke weight
/// (<see cref="Shape.IconStroke"/> of the size), round line ends, and details in a darker or lighter shade of the
/// icon's own colour. What it draws is its <see cref="kind"/>'s drawing: the engine's generic icons or a game's own.
/// With <see cref="useKindColor"/> the icon takes its kind's colour in the current <see cref="WidgetStyle"/> and
/// <see cref="Graphic.color"/> tints it; without, it is drawn in <see cref="Graphic.color"/>. No kind draws nothing.
/// </summary>
public sealed class VectorIcon : Graphic
{
    public VectorIcon() => size = new Vector2(96, 96);

    public VectorIconKind? kind { get; set; }
    public bool useKindColor { get; set; } = true;

    /// <summary>The colour of an icon kind in the current <see cref="WidgetStyle"/>.</summary>
    public static Color KindColor(VectorIconKind kind) => WidgetStyle.Current.IconColor(kind);

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (kind == null) return;
        var tint = useKindColor ? KindColor(kind) * color : color;
        tint = tint.MultiplyAlpha(alpha);
        if (tint.a <= 0.001f) return;
        var world = WorldSize;
        float s = MathF.Min(world.X, world.Y);
        if (s < 0.5f) return;
        DrawIcon(renderer, kind, transform.position, s, tint, transform.rotation);
    }

    /// <summary>Draws an icon anywhere, <paramref name="size"/> world units across (buttons and the HUD use it).</summary>
    public static void DrawIcon(IRenderer r, VectorIconKind kind, Vector2 center, float size, Color color, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(kind);
        kind.Draw(new IconPainter(r, center, size, rotation), color);
    }
}
