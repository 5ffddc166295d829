using System.Numerics;
using System.Text;

namespace Rebound.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it and puts the caret under the pointer; dragging, or Shift with a press or
/// the arrow keys, selects. While focused it takes typed text, Backspace and Delete, Left/Right, Home/End, Ctrl+A and
/// Ctrl+V (the frame's <see cref="Input.clipboard"/>); typed and pasted text is kept as it comes up to
/// <see cref="characterLimit"/>, and only line breaks and other control characters never get in. Enter, Escape, a press
/// anywhere else and hiding the field end editing (<see cref="onEndEdit"/>); Enter then raises
/// <see cref="onSubmit"/>. Long text scrolls to keep the caret in view and is clipped to the field. All events run
/// on the main thread during the frame that caused them.
/// </summary>
public sealed class InputField : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Room between the field's edge and its text, in local units.</summary>
    public const float Padding = 30f;

    private const float BlinkPeriod = 1.06f;

    private string value = "";
    private int caret, anchor;
    private bool focused, pressedThisFrame, dragging, isInteractable = true;
    private float blinkClock, scroll;

    public InputField()
    {
        size = new Vector2(820, 120);
        color = WidgetStyle.Current.Field;
        RaycastTarget = true;
    }

    /// <summary>Listeners called with the new text after every change, typed or set through <see cref="text"/>.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Listeners called with the text when editing ends (Enter, Escape, a press elsewhere, hiding).</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>Listeners called with the text when Enter ends editing, after <see cref="onEndEdit"/>.</summary>
    public UiEvent<string> onSubmit { get; } = new();

    /// <summary>The text. Setting it keeps the value exactly as given (no filter, no limit) and notifies a change.</summary>
    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    /// <summary>Shown in <see cref="placeholderColor"/> while the text is empty.</summary>
    public string placeholder { get; set; } = "";

    public InputFieldContentType contentType { get; set; }

    /// <summary>The most characters typing or pasting may bring the text to; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public float fontSize { get; set; } = FontSizes.Body;
    public float cornerRadius { get; set; } = 28f;
    public Color textColor { get; set; } = WidgetStyle.Current.TextPrimary;
    public Color placeholderColor { get; set; } = WidgetStyle.Current.TextSecondary.WithAlpha(0.7f);
    public Color outlineColor { get; set; } = WidgetStyle.Current.Outline;
    public Color focusColor { get; set; } = WidgetStyle.Current.Accent;
    public Color selectionColor { get; set; } = WidgetStyle.Current.Accent.WithAlpha(0.35f);

    /// <summary>A field that is not interactable ignores the pointer and keys; turning it off ends editing.</summary>
    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value) DeactivateInputField();
        }
    }

    public bool isFocused => focused;

    /// <summary>Where the caret stands, between characters (0 to the text's length); setting it drops the selection.</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Snap(value);
            blinkClock = 0f;
        }
    }

    /// <summary>The fixed end of the selection; the caret is the moving end. Equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => anchor;
        set => anchor = Snap(value);
    }

    public int selectionStart => Math.Min(caret, anchor);
    public int selectionEnd => Math.Max(caret, anchor);
    public string selectedText => value[selectionStart..selectionEnd];
    private bool HasSelection => caret != anchor;

    public void SetTextWithoutNotify(string newText) => SetText(newText, notify: false);

    /// <summary>Focuses the field with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (focused || !isInteractable || !isActiveAndEnabled) return;
        focused = true;
        caret = anchor = value.Length;
        blinkClock = 0f;
    }

    /// <summary>Ends editing: the selection collapses and <see cref="onEndEdit"/> runs. Nothing happens when not focused.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        dragging = false;
        anchor = caret;
        onEndEdit.Invoke(value);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = value.Length;
        blinkClock = 0f;
    }

    private void SetText(string? newText, bool notify)
    {
        newText ??= "";
        if (newText == value) return;
        value = newText;
        caret = Math.Min(caret, value.Length);
        anchor = Math.Min(anchor, value.Length);
        if (notify) onValueChanged.Invoke(value);
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEvent e)
    {
        if (!isInteractable) return;
        pressedThisFrame = true;
        bool extend = focused && Input.ShiftHeld;
        if (!focused)
        {
            focused = true;
            scroll = 0f;
        }
        caret = IndexAt(e.position);
        if (!extend) anchor = caret;
        dragging = true;
        blinkClock = 0f;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || !focused) return;
        caret = IndexAt(e.position);
        blinkClock = 0f;
    }

    public void OnPointerUp(PointerEvent e) => dragging = false;

    protected internal override void OnDisable() => DeactivateInputField();

    // ---- keys ----

    protected internal override void Update()
    {
        bool pressedHere = pressedThisFrame;
        pressedThisFrame = false;
        if (!focused) return;
        if (Input.GetMouseButtonDown(0) && !pressedHere)
        {
            DeactivateInputField();
            return;
        }
        blinkClock += Time.unscaledDeltaTime;

        if (Input.inputString.Length > 0) Insert(Input.inputString);

        bool shift = Input.ShiftHeld;
        if (Input.ControlHeld)
        {
            if (Input.GetKeyDown(Key.A)) SelectAll();
            if (Input.GetKeyDown(Key.V)) Insert(Input.clipboard);
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            if (HasSelection) Replace(selectionStart, selectionEnd, "");
            else if (caret > 0) Replace(Previous(caret), caret, "");
        }
        if (Input.GetKeyDown(Key.Delete))
        {
            if (HasSelection) Replace(selectionStart, selectionEnd, "");
            else if (caret < value.Length) Replace(caret, Next(caret), "");
        }
        if (Input.GetKeyDown(Key.Left)) MoveCaret(shift || !HasSelection ? Previous(caret) : selectionStart, shift);
        if (Input.GetKeyDown(Key.Right)) MoveCaret(shift || !HasSelection ? Next(caret) : selectionEnd, shift);
        if (Input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(Key.End)) MoveCaret(value.Length, shift);

        if (Input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            onSubmit.Invoke(value);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = to;
        if (!extend) anchor = caret;
        blinkClock = 0f;
    }

    /// <summary>Puts <paramref name="input"/>, filtered, in place of the selection (or at the caret).</summary>
    private void Insert(string input)
    {
        int start = selectionStart, end = selectionEnd;
        string before = value[..start], after = value[end..];
        var kept = new StringBuilder();
        foreach (var rune in input.EnumerateRunes())
        {
            if (characterLimit > 0 && before.Length + kept.Length + after.Length + rune.Utf16SequenceLength > characterLimit) break;
            if (Accepts(rune)) kept.Append(rune.ToString());
        }
        if (kept.Length == 0 && start == end) return;
        Replace(start, end, kept.ToString());
    }

    // No content type drops printable characters: an address may hold letters of any script, and a field that
    // silently changed what was typed would store an address the player never wrote.
    private static bool Accepts(Rune rune) => !Rune.IsControl(rune);

    private void Replace(int start, int end, string insert)
    {
        string next = value[..start] + insert + value[end..];
        caret = anchor = start + insert.Length;
        blinkClock = 0f;
        if (next == value) return;
        value = next;
        onValueChanged.Invoke(value);
    }

    // Caret steps never split a surrogate pair.
    private int Previous(int i) => i <= 0 ? 0 : i >= 2 && char.IsSurrogatePair(value[i - 2], value[i - 1]) ? i - 2 : i - 1;
    private int Next(int i) => i >= value.Length ? value.Length : i + 1 < value.Length && char.IsSurrogatePair(value[i], value[i + 1]) ? i + 2 : i + 1;

    private int Snap(int i)
    {
        i = Math.Clamp(i, 0, value.Length);
        return i > 0 && i < value.Length && char.IsSurrogatePair(value[i - 1], value[i]) ? i - 1 : i;
    }

    // ---- layout ----

    private float Scale => MathF.Abs(transform.lossyScale.Y);
    private float ViewWidth => MathF.Max(1f, size.X - 2f * Padding);

    private static float Width(IRenderer r, string s, float font) => s.Length == 0 ? 0f : r.MeasureText(s, font).X;

    /// <summary>The caret position nearest to a world point, by the widths the renderer measures.</summary>
    private int IndexAt(Vector2 world)
    {
        var r = GameRuntime.Current?.Renderer;
        if (r == null || value.Length == 0) return value.Length;
        float k = Math.Max(Scale, 1e-4f);
        float left = transform.position.X - WorldSize.X / 2f + Padding * k;
        float x = (world.X - left) / k + scroll;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; ; i = Next(i))
        {
            float w = Width(r, value[..i], fontSize);
            float d = MathF.Abs(w - x);
            if (d < bestDistance) { best = i; bestDistance = d; }
            else if (w > x) break;
            if (i >= value.Length) break;
        }
        return best;
    }

    /// <summary>Scrolls the text so the caret stays inside the view and no room is wasted at the end.</summary>
    private void KeepCaretInView(IRenderer r)
    {
        float view = ViewWidth;
        float total = Width(r, value, fontSize);
        float at = Width(r, value[..caret], fontSize);
        if (at - scroll > view) scroll = at - view;
        if (at - scroll < 0f) scroll = at;
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, total - view));
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var center = transform.position;
        var box = WorldSize;
        float k = Scale;
        if (k < 1e-4f) return;
        float a = alpha * (isInteractable ? 1f : 0.6f);
        float radius = MathF.Min(cornerRadius * k, box.Y / 2f);

        renderer.FillRoundedRect(center, box, radius, color.MultiplyAlpha(a));
        renderer.StrokeRoundedRect(center, box, radius, (focused ? 5f : 3f) * k, (focused ? focusColor : outlineColor).MultiplyAlpha(a));

        KeepCaretInView(renderer);
        float left = center.X - box.X / 2f + Padding * k;
        float X(int index) => left + (Width(renderer, value[..index], fontSize) - scroll) * k;
        float font = fontSize * k;

        // A little room past both ends so a caret at the very edge is not cut in half.
        renderer.PushClip(new Vector2(left + ViewWidth * k / 2f, center.Y), new Vector2((ViewWidth + 12f) * k, box.Y));
        if (focused && HasSelection)
        {
            float x0 = X(selectionStart), x1 = X(selectionEnd);
            renderer.FillRect(new Vector2((x0 + x1) / 2f, center.Y), new Vector2(x1 - x0, font * 1.25f), 0f, selectionColor.MultiplyAlpha(a));
        }
        if (value.Length > 0)
            renderer.DrawText(value, new Vector2(left - scroll * k, center.Y), font, textColor.MultiplyAlpha(a), TextAlign.Left);
        else if (placeholder.Length > 0)
            renderer.DrawText(placeholder, new Vector2(left, center.Y), font, placeholderColor.MultiplyAlpha(a), TextAlign.Left);
        if (focused && blinkClock % BlinkPeriod < BlinkPeriod / 2f)
            renderer.FillRect(new Vector2(X(caret), center.Y), new Vector2(4f * k, font * 1.2f), 0f, focusColor.MultiplyAlpha(a));
        renderer.PopClip();
    }
}
