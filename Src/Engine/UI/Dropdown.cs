using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A drop-down list: a field showing the chosen option's text, which opens a scrolling list of every option when
/// pressed. The list scrolls with the mouse wheel, by dragging (with a little glide after a flick), by its scrollbar
/// and by the Up/Down keys; typing a letter jumps to the next option starting with it. A tap on a row, or Enter,
/// chooses it and closes the list; a tap outside it or Escape closes it unchanged. The list is drawn over the whole
/// scene (it is made as a scene root when opened) and rows outside its window are clipped and never drawn.
/// <see cref="onValueChanged"/> runs, on the main thread, when <see cref="value"/> changes by a choice or by code
/// (not by <see cref="SetValueWithoutNotify"/>).
/// </summary>
public sealed class Dropdown : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<string> items = [];
    private int current;
    private bool isInteractable = true, pressed;
    private GameObject? blockerObject, listObject;
    private DropdownList? list;

    public Dropdown()
    {
        size = new Vector2(820, 120);
        color = WidgetStyle.Current.Field;
        RaycastTarget = true;
    }

    /// <summary>Listeners called with the new index after every change of <see cref="value"/>.</summary>
    public UiEvent<int> onValueChanged { get; } = new();

    public IReadOnlyList<string> options => items;

    /// <summary>Index of the chosen option; setting it clamps to the options (0 when there are none) and notifies a change.</summary>
    public int value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option's text; empty without options.</summary>
    public string captionText => items.Count == 0 ? "" : items[current];

    /// <summary>Shown while there are no options.</summary>
    public string placeholder { get; set; } = "";

    /// <summary>Rows the open list shows at once (fewer when there are fewer options).</summary>
    public int visibleRowCount { get; set; } = 7;

    /// <summary>Height of one row of the open list, in the field's local units.</summary>
    public float rowHeight { get; set; } = 104f;

    public float fontSize { get; set; } = FontSizes.Body;
    public float cornerRadius { get; set; } = 28f;
    public Color textColor { get; set; } = WidgetStyle.Current.TextPrimary;
    public Color outlineColor { get; set; } = WidgetStyle.Current.Outline;
    /// <summary>The open field's outline, the chosen row and the scrollbar.</summary>
    public Color accentColor { get; set; } = WidgetStyle.Current.Accent;
    public Color listColor { get; set; } = Color.Lighten(WidgetStyle.Current.Panel, 0.05f);

    /// <summary>A drop-down that is not interactable does not open; turning it off closes an open list.</summary>
    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value) Hide();
        }
    }

    public bool IsExpanded => list != null;

    /// <summary>How far the open list is scrolled, in world units from its first row; 0 when closed.</summary>
    public float ListScroll => list?.Offset ?? 0f;

    /// <summary>Appends options behind the existing ones; the chosen index stays.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts) items.Add(t ?? "");
    }

    /// <summary>Removes every option and closes the list; the value becomes 0 without notifying.</summary>
    public void ClearOptions()
    {
        Hide();
        items.Clear();
        current = 0;
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    private void Set(int index, bool notify)
    {
        index = items.Count == 0 ? 0 : Math.Clamp(index, 0, items.Count - 1);
        if (index == current) return;
        current = index;
        if (notify) onValueChanged.Invoke(current);
    }

    /// <summary>Opens the list with the chosen option in view, below the field, or above it when there is no room below.</summary>
    public void Show()
    {
        if (list != null || !isInteractable || items.Count == 0 || !isActiveAndEnabled) return;
        float k = MathF.Abs(transform.lossyScale.Y);
        var box = WorldSize;
        var center = transform.position;
        int rows = Math.Clamp(visibleRowCount, 1, items.Count);
        float row = rowHeight * k;
        float height = rows * row + 2f * DropdownList.Inset;
        const float gap = 10f;
        float bottomLimit = -Canvas.Height / 2f + 20f, topLimit = Canvas.Height / 2f - 20f;
        float top = center.Y - box.Y / 2f - gap;
        if (top - height < bottomLimit)
        {
            float above = center.Y + box.Y / 2f + gap + height;
            top = above <= topLimit ? above : Math.Clamp(top, bottomLimit + height, topLimit);
        }

        blockerObject = new GameObject(name + " Blocker");
        blockerObject.AddComponent(new DropdownBlocker(this));
        listObject = new GameObject(name + " List");
        listObject.transform.localPosition = new Vector2(center.X, top - height / 2f);
        list = listObject.AddComponent(new DropdownList(this, new Vector2(box.X, height), row, fontSize * k, cornerRadius * k));
        list.Reveal(current);
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (list == null) return;
        list.enabled = false;
        if (blockerObject?.GetComponent<DropdownBlocker>() is { } b) b.enabled = false;
        GameObject.Destroy(listObject);
        GameObject.Destroy(blockerObject);
        list = null;
        listObject = blockerObject = null;
    }

    /// <summary>A row of the open list was chosen.</summary>
    internal void Choose(int index)
    {
        Hide();
        value = index;
    }

    public void OnPointerDown(PointerEvent e) => pressed = isInteractable;
    public void OnPointerUp(PointerEvent e) => pressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (isInteractable) Show();
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    /// <summary>A font size no larger than <paramref name="font"/> at which <paramref name="text"/> fits <paramref name="room"/>.</summary>
    internal static float FittedFont(IRenderer r, string text, float font, float room)
    {
        float width = r.MeasureText(text, font).X;
        return width > room && width > 0f ? MathF.Max(font * 0.6f, font * room / width) : font;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var center = transform.position;
        var box = WorldSize;
        float k = MathF.Abs(transform.lossyScale.Y);
        if (k < 1e-4f) return;
        float a = alpha * (isInteractable ? 1f : 0.6f);
        float radius = MathF.Min(cornerRadius * k, box.Y / 2f);
        var face = pressed ? Color.Darken(color, 0.15f) : color;

        renderer.FillRoundedRect(center, box, radius, face.MultiplyAlpha(a));
        renderer.StrokeRoundedRect(center, box, radius, (IsExpanded ? 5f : 3f) * k, (IsExpanded ? accentColor : outlineColor).MultiplyAlpha(a));

        float arrowRoom = box.Y * 0.9f;
        float left = center.X - box.X / 2f + InputField.Padding * k;
        float room = box.X - InputField.Padding * k - arrowRoom;
        bool empty = items.Count == 0;
        string caption = empty ? placeholder : captionText;
        if (caption.Length > 0)
        {
            float font = FittedFont(renderer, caption, fontSize * k, room);
            var ink = empty ? WidgetStyle.Current.TextSecondary.WithAlpha(0.7f) : textColor;
            renderer.PushClip(new Vector2(left + room / 2f, center.Y), new Vector2(room, box.Y));
            renderer.DrawText(caption, new Vector2(left, center.Y), font, ink.MultiplyAlpha(a), TextAlign.Left);
            renderer.PopClip();
        }

        // The chevron points down, or up while the list is open.
        var tip = new Vector2(center.X + box.X / 2f - arrowRoom / 2f, center.Y);
        float w = box.Y * 0.13f, h = box.Y * 0.07f * (IsExpanded ? -1f : 1f);
        var chevron = (IsExpanded ? accentColor : WidgetStyle.Current.TextSecondary).MultiplyAlpha(a);
        Shape.Line(renderer, tip + new Vector2(-w, h), tip + new Vector2(0f, -h), 5f * k, chevron);
        Shape.Line(renderer, tip + new Vector2(w, h), tip + new Vector2(0f, -h), 5f * k, chevron);
    }
}
