using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A pressable rounded button with a darker bottom edge for depth, a label (<see cref="text"/>, drawn by a child
/// <see cref="Text"/> named "Label") and an optional icon (a child <see cref="VectorIcon"/> named "Icon").
/// A press shrinks it to 0.95 (on unscaled time, so it answers while the game is paused); <see cref="onClick"/> runs
/// when a press is released over it, during the frame's pointer step. A button that is not
/// <see cref="interactable"/> turns a muted navy with grey ink and ignores presses, but still blocks the pointer for
/// what lies below; it is dimmed, label and icon with it, through a <see cref="CanvasGroup"/> on its object.
/// Changing the style or the interactable state resets the label's and icon's colour to the ink.
/// </summary>
public sealed class Button : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Height of the darker bottom edge, in local units.</summary>
    public const float DepthEdge = 6f;
    public const float PressedScale = 0.95f;
    private const float DimmedAlpha = 0.8f;

    private ButtonStyle buttonStyle;
    private bool isInteractable = true;
    private float pressScale = 1f;
    private Text? label;
    private VectorIcon? iconGraphic;

    public Button()
    {
        size = new Vector2(560, 130);
        RaycastTarget = true;
        color = WidgetStyle.Current.ButtonPrimary;
    }

    /// <summary>Listeners called on every click, in the frame's pointer step.</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Sets the face colour (and the label's and icon's) to the style's; change <see cref="Graphic.color"/> afterwards for a custom face.</summary>
    public ButtonStyle style
    {
        get => buttonStyle;
        set
        {
            buttonStyle = value;
            color = FaceColor(value);
            ApplyInk();
        }
    }

    public float cornerRadius { get; set; } = 40f;

    /// <summary>False for a button that is only a tap area over a picture of its own (its label and icon still draw).</summary>
    public bool showFace { get; set; } = true;

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            var dim = GetComponent<CanvasGroup>();
            if (dim == null && !value) dim = gameObject.AddComponent<CanvasGroup>();
            if (dim != null) dim.alpha = value ? 1f : DimmedAlpha;
            if (!value) IsPressed = false;
            ApplyInk();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>The label's text; setting it makes the label when there is none.</summary>
    public string text
    {
        get => label?.text ?? "";
        set => Label.text = value;
    }

    /// <summary>The label: the child "Label" with a <see cref="Text"/>, made on first use when missing (button size, best fit).</summary>
    public Text Label => label ??= FindChild<Text>("Label") ?? MakeLabel();

    /// <summary>An icon beside the label (or alone, centred); null for none.</summary>
    public VectorIconKind? icon
    {
        get => iconGraphic is { enabled: true } ? iconGraphic.kind : null;
        set
        {
            if (value is not { } kind)
            {
                if (iconGraphic != null) iconGraphic.enabled = false;
                return;
            }
            iconGraphic ??= FindChild<VectorIcon>("Icon") ?? MakeIcon();
            iconGraphic.kind = kind;
            iconGraphic.enabled = true;
        }
    }

    /// <summary>The icon graphic, when there is one (its colour and kind colouring may be changed).</summary>
    public VectorIcon? IconGraphic => iconGraphic;

    public static Color FaceColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => WidgetStyle.Current.ButtonSecondary,
        ButtonStyle.Danger => WidgetStyle.Current.ButtonDanger,
        _ => WidgetStyle.Current.ButtonPrimary,
    };

    /// <summary>Colour of the label and icon on a face of that style.</summary>
    public static Color InkColor(ButtonStyle style) => style == ButtonStyle.Primary ? WidgetStyle.Current.TextDark : WidgetStyle.Current.TextPrimary;

    /// <summary>Face of a button that is not interactable, whatever its style.</summary>
    public static Color DisabledFace => Color.Lighten(WidgetStyle.Current.Panel, 0.12f);

    private Color Ink => isInteractable ? InkColor(buttonStyle) : WidgetStyle.Current.TextSecondary;

    private void ApplyInk()
    {
        if (label != null) label.color = Ink;
        if (iconGraphic != null) iconGraphic.color = Ink;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (isInteractable) IsPressed = true;
    }

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (isInteractable) onClick.Invoke();
    }

    protected internal override void Awake()
    {
        // A template may have built the label and icon children itself.
        label ??= FindChild<Text>("Label");
        iconGraphic ??= FindChild<VectorIcon>("Icon");
    }

    private T? FindChild<T>(string childName) where T : class => transform.Find(childName)?.gameObject.GetComponent<T>();

    protected internal override void Update()
    {
        float target = IsPressed ? PressedScale : 1f;
        if (pressScale == target) return;
        float next = pressScale + (target - pressScale) * (1f - MathF.Exp(-Time.unscaledDeltaTime * 30f));
        if (MathF.Abs(next - target) < 0.002f) next = target;
        SetPressScale(next);
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        SetPressScale(1f);
    }

    private void SetPressScale(float next)
    {
        // Relative, so a tween of the button's scale in the meantime is kept.
        transform.localScale *= next / pressScale;
        pressScale = next;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        LayoutContent(renderer);
        if (!showFace) return;
        var face = !isInteractable ? DisabledFace.WithAlpha(color.a) : IsPressed ? PressedFace(color) : color;
        DrawFace(renderer, transform.position, WorldSize, MathF.Abs(transform.lossyScale.Y), face,
            outlined: buttonStyle == ButtonStyle.Secondary && isInteractable, alpha, cornerRadius);
    }

    /// <summary>The face of a button held down.</summary>
    public static Color PressedFace(Color face) => Color.Darken(face, 0.08f);

    /// <summary>
    /// Draws a button's face, <paramref name="box"/> world units, at <paramref name="scale"/> world units per local
    /// unit: its shadow, the darker bottom edge and the face (an outlined one for a secondary button). The widget
    /// draws with it, and so do screens drawn without widgets.
    /// </summary>
    public static void DrawFace(IRenderer renderer, Vector2 center, Vector2 box, float scale, Color face, bool outlined, float alpha,
        float cornerRadius = 40f)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        float edge = DepthEdge * scale;
        float radius = MathF.Min(cornerRadius * scale, box.Y / 2f);
        var faceBox = new Vector2(box.X, box.Y - edge);
        var faceCenter = center + new Vector2(0f, edge / 2f);

        renderer.FillRoundedRect(center + new Vector2(0f, -edge * 1.5f), box, radius, Color.Black.WithAlpha(0.22f * alpha));
        if (outlined)
        {
            renderer.FillRoundedRect(center, box, radius, Color.Darken(face, 0.45f).MultiplyAlpha(alpha));
            renderer.FillRoundedRect(faceCenter, faceBox, radius, Color.Lighten(WidgetStyle.Current.Panel, 0.06f).MultiplyAlpha(alpha * face.a));
            renderer.StrokeRoundedRect(faceCenter, faceBox, radius, 5f * scale, face.MultiplyAlpha(alpha));
        }
        else
        {
            renderer.FillRoundedRect(center, box, radius, Color.Darken(face, 0.3f).MultiplyAlpha(alpha));
            renderer.FillRoundedRect(faceCenter, faceBox, radius, face.MultiplyAlpha(alpha));
        }
    }

    /// <summary>Centres icon and label together on the face; the label keeps to the room left by the icon.</summary>
    private void LayoutContent(IRenderer renderer)
    {
        bool hasIcon = iconGraphic is { enabled: true };
        bool hasText = label != null && label.text.Length > 0;
        float faceY = DepthEdge / 2f;
        float iconSize = size.Y * (hasText ? 0.44f : 0.5f);
        if (hasIcon)
        {
            iconGraphic!.size = new Vector2(iconSize);
            iconGraphic.transform.localPosition = new Vector2(0f, faceY);
        }
        if (label == null) return;
        float gap = hasIcon ? iconSize * 0.35f : 0f;
        float iconRoom = hasIcon ? iconSize + gap : 0f;
        float room = Math.Max(1f, size.X - size.Y * 0.5f - iconRoom);
        float textWidth = hasText ? Math.Min(renderer.MeasureText(label.text, label.fontSize).X, room) : room;
        float start = -(iconRoom + textWidth) / 2f;
        label.size = new Vector2(textWidth, size.Y * 0.7f);
        label.transform.localPosition = new Vector2(start + iconRoom + textWidth / 2f, faceY);
        if (hasIcon && hasText) iconGraphic!.transform.localPosition = new Vector2(start + iconSize / 2f, faceY);
    }

    private Text MakeLabel()
    {
        var go = new GameObject("Label", transform);
        var t = go.AddComponent<Text>();
        t.fontSize = FontSizes.Button;
        t.bestFit = true;
        t.minFontSize = 24f;
        t.color = Ink;
        t.size = size;
        go.transform.localPosition = new Vector2(0f, DepthEdge / 2f);
        return t;
    }

    private VectorIcon MakeIcon()
    {
        var go = new GameObject("Icon", transform);
        var i = go.AddComponent<VectorIcon>();
        i.useKindColor = false;
        i.color = Ink;
        return i;
    }
}
