using System.Numerics;
using Rebound.Engine;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes;

public static partial class GameSceneBuilder
{
    private static VectorIcon Icon(Transform parent, string name, Vector2 at, VectorIconKind kind, float size)
    {
        var go = Node(name, parent, at);
        return Add<VectorIcon>(go, i => { i.kind = kind; i.size = new Vector2(size, size); });
    }

    /// <summary>A centred paragraph that wraps inside <paramref name="box"/>.</summary>
    private static Text Paragraph(Transform parent, string name, Vector2 at, string text, float fontSize, Color color, Vector2 box)
    {
        var label = Label(parent, name, at, text, fontSize, color, width: box.X);
        label.wordWrap = true;
        label.size = box;
        return label;
    }

    /// <summary>
    /// A hidden full-screen layer: a dim backdrop that swallows taps and a centred card with a title. Shown, it goes
    /// over every other layer, and the back key acts on it first.
    /// </summary>
    private static (GameObject layer, Transform card) Modal(Transform parent, string name, Vector2 cardSize, string? title, float cardY = 0)
    {
        var layer = Node(name, parent, Vector2.Zero);
        Add<ModalLayer>(layer);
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
