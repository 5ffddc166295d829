using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>The dimmed full-canvas layer under an open <see cref="Dropdown"/> list: a tap on it closes the list.</summary>
internal sealed class DropdownBlocker : Graphic, IPointerClickHandler
{
    private readonly Dropdown owner;

    public DropdownBlocker(Dropdown owner)
    {
        this.owner = owner;
        size = Canvas.Size;
        color = Color.Black.WithAlpha(0.3f);
        RaycastTarget = true;
    }

    public override bool HitTest(Vector2 worldPoint) => true;

    public void OnPointerClick(PointerEvent e) => owner.Hide();

    public override void Draw(IRenderer renderer, float alpha) =>
        renderer.FillRect(Vector2.Zero, Canvas.Size, 0f, color.MultiplyAlpha(alpha));
}
