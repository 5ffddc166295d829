using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A row of tabs: each child object with a <see cref="Button"/> is one tab, in child order, and the tabs share the
/// row's rounded track. A tap on a tab selects it and raises <see cref="onTabSelected"/> with its index, also when it
/// was already selected (the owner decides what a second tap means). How a selected tab looks is the owner's to set:
/// the control keeps no colours of its own beyond the track's. Main thread only.
/// </summary>
public sealed class Tabs : Graphic
{
    private readonly List<Button> tabs = [];

    public Tabs()
    {
        size = new Vector2(900f, 130f);
        color = Color.Black.WithAlpha(0.25f);
    }

    public float cornerRadius { get; set; } = 65f;

    public UiEvent<int> onTabSelected { get; } = new();

    public int selectedIndex { get; private set; }

    public int TabCount => tabs.Count;

    protected internal override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<Button>() is not { } button) continue;
            int index = tabs.Count;
            tabs.Add(button);
            button.onClick.AddListener(() => Select(index));
        }
    }

    /// <summary>Selects tab <paramref name="index"/> as a tap would; an index outside the tabs is ignored.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= tabs.Count) return;
        selectedIndex = index;
        onTabSelected.Invoke(index);
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var tint = color.MultiplyAlpha(alpha);
        if (tint.a <= 0.001f) return;
        var box = WorldSize;
        renderer.FillRoundedRect(transform.position, box, MathF.Min(cornerRadius * MathF.Abs(transform.lossyScale.Y), box.Y / 2f), tint);
    }
}
