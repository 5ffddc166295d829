using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A card for dialogs: a rounded panel with a soft shadow and an optional title row, over an optional full-canvas
/// backdrop. With the backdrop on, the panel takes every pointer press that reaches it, so nothing below it can be
/// pressed; its own children (drawn later) still can. Put content below <see cref="ContentTop"/> and buttons along
/// the bottom; open it with an <see cref="Animator"/> "Show" trigger playing <see cref="Clips.Pop"/>.
/// </summary>
public sealed class Panel : Graphic
{
    public const float TitleRowHeight = 170f;

    public Panel()
    {
        color = WidgetStyle.Current.Panel;
        size = new Vector2(Canvas.Width * 0.88f, 1100f);
        RaycastTarget = true;
    }

    public string title { get; set; } = "";
    public float titleSize { get; set; } = FontSizes.Heading;
    public Color titleColor { get; set; } = WidgetStyle.Current.TextPrimary;
    public bool backdrop { get; set; } = true;
    public Color backdropColor { get; set; } = WidgetStyle.Current.Backdrop;
    public float cornerRadius { get; set; } = 32f;

    /// <summary>Local y of the title row's centre.</summary>
    public float TitleY => size.Y / 2f - TitleRowHeight / 2f;

    /// <summary>Local y where content may start: under the title row, or near the top without one.</summary>
    public float ContentTop => size.Y / 2f - (title.Length > 0 ? TitleRowHeight : 48f);

    public override bool HitTest(Vector2 worldPoint) => backdrop || base.HitTest(worldPoint);

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (backdrop) renderer.FillRect(Vector2.Zero, Canvas.Size, 0f, backdropColor.MultiplyAlpha(alpha));
        var center = transform.position;
        var box = WorldSize;
        float k = MathF.Abs(transform.lossyScale.Y);
        float radius = MathF.Min(cornerRadius * k, MathF.Min(box.X, box.Y) / 2f);
        renderer.FillRoundedRect(center + new Vector2(0f, -14f * k), box + new Vector2(8f * k), radius, Color.Black.WithAlpha(0.3f * alpha * color.a));
        renderer.FillRoundedRect(center, box, radius, color.MultiplyAlpha(alpha));
        renderer.StrokeRoundedRect(center, box, radius, 3f * k, Color.Lighten(color, 0.1f).MultiplyAlpha(alpha));
        if (title.Length == 0) return;

        float rowY = center.Y + TitleY * k;
        float room = (size.X - 96f) * k;
        float fontSize = titleSize * k;
        float width = renderer.MeasureText(title, fontSize).X;
        if (width > room && width > 0f) fontSize *= room / width;
        renderer.DrawText(title, new Vector2(center.X, rowY), fontSize, titleColor.MultiplyAlpha(alpha));
        float lineY = center.Y + (size.Y / 2f - TitleRowHeight) * k;
        renderer.DrawLine(new Vector2(center.X - room / 2f, lineY), new Vector2(center.X + room / 2f, lineY), 3f * k,
            WidgetStyle.Current.Outline.MultiplyAlpha(alpha));
    }
}
