using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>A one-line label; <paramref name="at"/> is its centre, or its left or right end when aligned so.</summary>
    private static Text Label(Transform parent, string name, Vector2 at, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, float width = 900)
    {
        float shift = align switch { TextAlign.Left => width / 2, TextAlign.Right => -width / 2, _ => 0 };
        var go = Node(name, parent, at + new Vector2(shift, 0));
        return Add<Text>(go, t =>
        {
            t.text = text; t.fontSize = fontSize; t.color = color; t.alignment = align;
            t.size = new Vector2(width, fontSize * 1.3f);
        });
    }

    /// <summary>A label with a drop shadow and a coloured glow behind it.</summary>
    private static Text ShadowLabel(Transform parent, string name, Vector2 at, string text, float fontSize, Color color, Color glow, float width = 900)
    {
        var go = Node(name, parent, at);
        Add<TextShadow>(go, s => s.glow = glow);
        return Add<Text>(go, t =>
        {
            t.text = text; t.fontSize = fontSize; t.color = color;
            t.size = new Vector2(width, fontSize * 1.3f);
        });
    }

    private static VectorIcon Icon(Transform parent, string name, Vector2 at, VectorIconKind kind, float size)
    {
        var go = Node(name, parent, at);
        return Add<VectorIcon>(go, i => { i.kind = kind; i.size = new Vector2(size, size); });
    }

    /// <summary>A rounded button with a darker bottom edge; its label is the first text below it.</summary>
    private static Button MakeButton(Transform parent, string name, Vector2 at, Vector2 size, string label, ButtonStyle style, Action onClick,
        VectorIconKind? icon = null)
    {
        var go = Node(name, parent, at);
        return Add<Button>(go, b =>
        {
            b.size = size;
            b.style = style;
            b.cornerRadius = MathF.Min(40, size.Y / 2);
            if (icon != null) b.icon = icon;
            if (label.Length > 0) { b.text = label; b.Label.fontSize = FontSizes.Button; }
            b.onClick.AddListener(onClick);
        });
    }

    /// <summary>A hidden full-screen layer: a dim backdrop that swallows taps and a centred card with a title.</summary>
    private static (GameObject layer, Transform card) Modal(Transform parent, string name, Vector2 cardSize, string? title, float cardY = 0)
    {
        var layer = Node(name, parent, Vector2.Zero);
        Add<Image>(Node(name + "Backdrop", layer.transform, Vector2.Zero), i => { i.size = Canvas.Size; i.color = Palette.Backdrop; i.RaycastTarget = true; });
        var card = Node(name + "Card", layer.transform, new Vector2(0, cardY));
        Add<CardFace>(card, c => { c.size = cardSize; c.color = Palette.Panel; });
        if (title != null)
            Label(card.transform, name + "Title", new Vector2(0, cardSize.Y / 2 - 90), title, FontSizes.Heading, Palette.TextPrimary);
        layer.SetActive(false);
        return (layer, card.transform);
    }

    /// <summary>"Show" on a modal layer: the backdrop fades in while the card pops from 0.85 to full size (0.25 s).</summary>
    private static Animator PopAnimator(GameObject layer, Transform card)
    {
        var group = layer.GetComponent<CanvasGroup>() ?? Add<CanvasGroup>(layer);
        var animator = Add<Animator>(layer);
        animator.AddTrigger("Show", new AnimationClip("Show", 0.25f, (_, t) =>
        {
            group.alpha = MathF.Min(1f, t / 0.8f);
            card.localScale = new Vector2(0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, t));
        }));
        return animator;
    }
}
