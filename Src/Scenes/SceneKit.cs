using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>
/// The small pieces scene content is built from: objects at a local position, components configured as they are
/// added, labels and buttons in the game's look. Call while a scene is being built (on the main thread).
/// </summary>
internal static class SceneKit
{
    /// <summary>An empty object at <paramref name="localPosition"/>; a null parent makes it a scene root.</summary>
    public static GameObject Node(string name, Transform? parent, Vector2 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static T Add<T>(GameObject go, Action<T>? configure = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    /// <summary>A one-line label; <paramref name="at"/> is its centre, or its left or right end when aligned so.</summary>
    public static Text Label(Transform? parent, string name, Vector2 at, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, float width = 900)
    {
        float shift = align switch { TextAlign.Left => width / 2, TextAlign.Right => -width / 2, _ => 0 };
        return Add<Text>(Node(name, parent, at + new Vector2(shift, 0)), t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = align;
            t.size = new Vector2(width, fontSize * 1.3f);
        });
    }

    /// <summary>A centred label with a drop shadow and a coloured glow behind it.</summary>
    public static Text ShadowLabel(Transform? parent, string name, Vector2 at, string text, float fontSize, Color color, Color glow,
        float width = 900)
    {
        var label = Label(parent, name, at, text, fontSize, color, width: width);
        label.shadow = true;
        label.glowColor = glow;
        return label;
    }

    /// <summary>A vector icon of <paramref name="size"/> units square, in its kind's colour.</summary>
    public static VectorIcon Icon(Transform? parent, string name, Vector2 at, VectorIconKind kind, float size) =>
        Add<VectorIcon>(Node(name, parent, at), i => { i.kind = kind; i.size = new Vector2(size, size); });

    /// <summary>A rounded button; an empty <paramref name="label"/> makes no label, so the icon sits alone and centred.</summary>
    public static Button MakeButton(Transform? parent, string name, Vector2 at, Vector2 size, string label, ButtonStyle style,
        Action onClick, VectorIconKind? icon = null)
    {
        return Add<Button>(Node(name, parent, at), b =>
        {
            b.size = size;
            b.style = style;
            b.cornerRadius = MathF.Min(40, size.Y / 2);
            if (icon != null) b.icon = icon;
            if (label.Length > 0) b.text = label;
            b.onClick.AddListener(onClick);
        });
    }
}
