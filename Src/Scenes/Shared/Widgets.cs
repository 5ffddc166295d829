using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.Shared;

/// <summary>
/// The shared widget kit of the scenes, in the game's look: the modal (an engine <see cref="Panel"/> that pops in
/// each time it is shown and out when it is hidden), the alert with its dismiss button, the toast and the slide text
/// with their "Show" animations, the wrapped paragraph and the N-page help pager. Each builds hidden where a scene
/// shows it later. Call while a scene is being built (main thread).
/// </summary>
internal static class Widgets
{
    public const string ShowTrigger = "Show";
    public static readonly float PanelWidth = Canvas.Width * 0.88f;

    /// <summary>
    /// A centred paragraph that wraps inside <paramref name="box"/>; given <paramref name="fitDownTo"/>, a text too long
    /// for the box shrinks, to no smaller than that size.
    /// </summary>
    public static Text Paragraph(Transform parent, string name, Vector2 at, string text, float fontSize, Color color, Vector2 box,
        float? fitDownTo = null)
    {
        var label = Label(parent, name, at, text, fontSize, color, width: box.X);
        label.wordWrap = true;
        label.size = box;
        if (fitDownTo is { } floor)
        {
            label.bestFit = true;
            label.minFontSize = floor;
        }
        return label;
    }

    /// <summary>
    /// A hidden card over a dim backdrop that takes every tap below it; it pops in (0.85 to 1 while fading, 0.25 s)
    /// each time it is shown, whoever shows it, and pops out when hidden. Shown, it goes over every other modal
    /// layer of its parent, so the one opened last is on top, and <see cref="ModalLayer.TopmostOpen"/> finds it.
    /// </summary>
    public static Panel Modal(Transform? parent, string name, Vector2 size, string title = "", float y = 0)
    {
        var panel = Add<Panel>(Node(name, parent, new Vector2(0, y)), p =>
        {
            p.size = size;
            p.title = title;
        });
        Add<ModalLayer>(panel.gameObject);
        // It answers in the frame it opens: its first pose is already faintly there, its controls already take taps.
        // On unscaled time, so a panel opened over a paused game still opens.
        Add<Animator>(panel.gameObject, a => a.AddTrigger(ShowTrigger, Clips.Pop(fromAlpha: 0.3f).Unscaled()));
        Add<PopInOnShow>(panel.gameObject);
        Add<PopOutOnHide>(panel.gameObject);
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A round close button in a modal's top-right corner.</summary>
    public static Button CloseButton(Panel modal, string name, Action onClick)
    {
        var b = MakeButton(modal.transform, name, new Vector2(modal.size.X / 2 - 70, modal.size.Y / 2 - 70), new Vector2(110, 110), "",
            ButtonStyle.Danger, onClick, VectorIconKind.Close);
        b.cornerRadius = 55;
        return b;
    }

    /// <summary>
    /// A hidden alert: a modal with an icon, a message (the modal's first child, so code can find the label) and,
    /// when <paramref name="dismissLabel"/> is given, one dismiss button along the bottom, named
    /// <paramref name="dismissName"/> or "<paramref name="name"/>DismissButton". A message too long for its box (a page's
    /// address, say) shrinks to fit.
    /// </summary>
    public static Panel Alert(Transform? parent, string name, string message, VectorIconKind icon, Color iconColor,
        string? dismissLabel = null, Action? onDismiss = null, float height = 680, float messageSize = FontSizes.Body,
        string? dismissName = null)
    {
        var panel = Modal(parent, name, new Vector2(PanelWidth, height));
        var t = panel.transform;
        // The message fills the room between the icon and the button (or the card's foot), with a margin that keeps
        // four lines (an address broken over lines) clear of the icon, and centres a short one in that room.
        const float margin = 28;
        float iconY = height / 2 - 120;
        float top = iconY - 50 - margin;
        float bottom = (dismissLabel == null ? -height / 2 + 40 : -height / 2 + 175) + margin;
        Paragraph(t, name + "Message", new Vector2(0, (top + bottom) / 2), message, messageSize, Palette.TextPrimary,
            new Vector2(800, top - bottom), fitDownTo: 24);
        Add<VectorIcon>(Node(name + "Icon", t, new Vector2(0, iconY)), i =>
        {
            i.kind = icon;
            i.size = new Vector2(100, 100);
            i.useKindColor = false;
            i.color = iconColor;
        });
        if (dismissLabel != null && onDismiss != null)
            MakeButton(t, dismissName ?? name + "DismissButton", new Vector2(0, -height / 2 + 110), new Vector2(760, 130), dismissLabel, ButtonStyle.Primary, onDismiss);
        return panel;
    }

    /// <summary>
    /// A toast: a pill near the bottom, invisible until its trigger "Show" raises it into place; it stays
    /// <paramref name="stay"/> seconds (about two) and fades. Raised while a full-screen overlay covers the scene, it
    /// waits for the overlay to go. Returns the pill ("<paramref name="name"/>Panel", which carries the animator) and its
    /// label ("<paramref name="name"/>Text").
    /// </summary>
    public static (GameObject Panel, Text Text) Toast(Transform? parent, string name, Vector2 at, Color accent, float stay = 2f)
    {
        var pill = Add<Image>(Node(name + "Panel", parent, at), i =>
        {
            i.size = new Vector2(960, 170);
            i.cornerRadius = 60;
            i.color = Palette.Lighten(Palette.Panel, 0.12f);
        });
        Add<Image>(Node(name + "Accent", pill.transform, new Vector2(-440, 0)), i =>
        {
            i.size = new Vector2(14, 110);
            i.cornerRadius = 7;
            i.color = accent;
        });
        var text = Label(pill.transform, name + "Text", new Vector2(16, 0), "", FontSizes.Small + 4, Palette.TextPrimary, width: 840);
        text.size = new Vector2(840, 140);
        text.wordWrap = true;
        text.bestFit = true;
        var animator = Add<Animator>(pill.gameObject);
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger(ShowTrigger, Clips.Toast("Toast", stay));
        Add<ToastWaitsForTheScreen>(pill.gameObject);
        return (pill.gameObject, text);
    }

    /// <summary>
    /// A slide text ("GET READY!"): invisible until "Show", then in from the right, held, out to the left. When the
    /// slide is over its end event calls <paramref name="endEvent"/> on the object's components; add the component
    /// that has it to the returned object.
    /// </summary>
    public static GameObject SlideText(Transform? parent, string name, Vector2 at, string text, Color glow, string endEvent, float hold = 0.8f)
    {
        var go = Node(name, parent, at);
        Add<SlideRibbon>(go, r => { r.size = new(1080, 190); r.color = glow; });
        Add<Text>(go, t =>
        {
            t.text = text;
            t.fontSize = 120;
            t.color = Palette.TextPrimary;
            t.size = new(1000, 156);
            t.shadow = true;
            t.glowColor = glow;
        });
        var animator = Add<Animator>(go);
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger(ShowTrigger, Clips.SlideInHoldOut("Slide", hold: hold)).OnEnd(endEvent);
        return go;
    }

    /// <summary>What a help pager needs of its owner: its pages' objects and label are handed back, its buttons call these.</summary>
    public sealed record PagerActions(Action Previous, Action Next, Action Close);

    /// <summary>One help page: a heading, a paragraph and an optional sketch drawn above them.</summary>
    public sealed record HelpPage(string Heading, string Body, Action<Transform>? Sketch = null);

    /// <summary>
    /// A help modal of <paramref name="pages"/>.Count pages, page 1 shown: each page an object under the card with
    /// its sketch, heading and body; previous and next buttons with the page label between them, and a close button.
    /// </summary>
    public static (Panel Modal, GameObject[] Pages, Text PageLabel) HelpPager(Transform? parent, string name, string title,
        IReadOnlyList<HelpPage> pages, PagerActions actions, Vector2? size = null)
    {
        var box = size ?? new Vector2(950, 1400);
        var modal = Modal(parent, name, box, title);
        var card = modal.transform;
        var objects = new GameObject[pages.Count];
        float top = modal.ContentTop;
        for (int i = 0; i < pages.Count; i++)
        {
            var page = Node($"{name}Page{i + 1}", card, Vector2.Zero);
            pages[i].Sketch?.Invoke(Node($"{name}Sketch{i + 1}", page.transform, new Vector2(0, top - 190)).transform);
            Label(page.transform, $"{name}Heading{i + 1}", new Vector2(0, top - 420), pages[i].Heading, FontSizes.Heading * 0.8f, Palette.ButtonPrimary);
            Paragraph(page.transform, $"{name}Body{i + 1}", new Vector2(0, top - 700), pages[i].Body, FontSizes.Body, Palette.TextPrimary,
                new Vector2(box.X - 130, 440)).bestFit = true;
            page.SetActive(i == 0);
            objects[i] = page;
        }
        float bottom = -box.Y / 2 + 100;
        MakeButton(card, name + "Previous", new Vector2(-box.X / 2 + 145, bottom), new Vector2(180, 120), "", ButtonStyle.Secondary, actions.Previous, VectorIconKind.Back);
        var label = Label(card, name + "PageNo", new Vector2(0, bottom), "1 / " + pages.Count, FontSizes.Button, Palette.TextSecondary, width: 300);
        var next = MakeButton(card, name + "Next", new Vector2(box.X / 2 - 145, bottom), new Vector2(180, 120), "", ButtonStyle.Secondary, actions.Next, VectorIconKind.Back);
        next.IconGraphic!.transform.localRotation = 180; // the back arrow, turned
        CloseButton(modal, name + "Close", actions.Close);
        return (modal, objects, label);
    }
}
