using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A snapping carousel of panels laid out in a row, one centred at a time, inside the carousel's rectangle (its
/// viewport; panels are clipped to it). The panels are the children of <see cref="content"/>, in panel order, copied
/// from a <see cref="PanelTemplate"/> at an index and removed at an index at once. The row moves by dragging (a
/// flick carries on to the next panel), by the mouse wheel and by the Left and Right keys, one panel a step, and
/// always comes to rest on a panel with an eased glide. The panels beside the centred one show at the edges, smaller.
/// Panels out of sight are hidden, so they cost neither updates nor drawing. When the row comes to rest on another
/// panel than before, <see cref="onPanelCentered"/> runs with the new panel's index and the one before.
/// Adding and removing panels never raises it: the row keeps the panel index it was centred on (clamped to the
/// panels left, which jumps without a glide), and the code that changed the panels says itself which panel it treats
/// as centred. Main thread only; runs on unscaled time.
/// </summary>
public sealed class Carousel : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler, IClipsChildren
{
    private const float GlideSeconds = 0.3f;
    private const float FlickSpeed = 500f;
    private const float FlickCarry = 0.15f;

    private readonly ScrollCore scroll = new();
    private GameObject? contentObject;
    private GameObject? removed;
    private int centered;
    private int pressIndex;
    private bool snapping;
    private float snapFrom, snapTo, snapTime;
    private int snapTarget;
    private int shownFirst, shownLast = -1;
    private bool layoutDirty = true, panelsChanged = true;

    public Carousel()
    {
        size = new Vector2(Canvas.Width, 900f);
        color = Color.Clear;
        RaycastTarget = true;
    }

    /// <summary>Distance between the centres of neighbouring panels, in local units.</summary>
    public float spacing { get; set; } = 720f;

    /// <summary>The scale of a panel one step or more from the centre; the centred one is at full size.</summary>
    public float sideScale { get; set; } = 0.82f;

    /// <summary>When set, the arrow keys step the carousel only while this says yes (no dialog over it, say).</summary>
    public Func<bool>? keysEnabled { get; set; }

    /// <summary>Listeners called with (the centred panel, the panel centred before) when the row comes to rest on another panel.</summary>
    public UiEvent<int, int> onPanelCentered { get; } = new();

    /// <summary>The object whose children are the panels.</summary>
    public Transform content
    {
        get
        {
            if (contentObject == null || contentObject.IsDestroyed)
            {
                contentObject = new GameObject("Content", transform);
                contentObject.AddComponent(new ShownRange(this));
            }
            return contentObject.transform;
        }
    }

    public int PanelCount => content.childCount;

    /// <summary>The panel the row rests on (or is gliding to); 0 without panels.</summary>
    public int CenteredIndex => snapping ? snapTarget : centered;

    public bool IsMoving => snapping || scroll.Dragging;

    /// <summary>The first and last panel in sight as last laid out (the last below the first when none is).</summary>
    public (int First, int Last) ShownPanels => (shownFirst, Math.Min(shownLast, PanelCount - 1));

    public (Vector2 Center, Vector2 Size) ChildClip => (transform.position, WorldSize);

    /// <summary>Adds a copy of <paramref name="template"/> as the panel at <paramref name="index"/> (clamped to 0..count) and returns it.</summary>
    public GameObject AddPanel(GameObject template, int index)
    {
        var maker = template.GetComponent<PanelTemplate>()
                    ?? throw new ArgumentException($"'{template.name}' is no panel template.", nameof(template));
        var copy = maker.Copy(content);
        copy.transform.SetSiblingIndex(Math.Clamp(index, 0, content.childCount - 1));
        copy.SetActive(false);
        layoutDirty = panelsChanged = true;
        return copy;
    }

    /// <summary>Removes the panel at <paramref name="index"/> now: when this returns it is no longer a child of <see cref="content"/>. Destroyed at the end of the frame.</summary>
    public void RemovePanel(int index)
    {
        var panels = content;
        if (index < 0 || index >= panels.childCount) throw new ArgumentOutOfRangeException(nameof(index), $"There is no panel {index}.");
        if (removed == null || removed.IsDestroyed)
        {
            // One hidden holder a frame, destroyed as one tree: removing many panels costs one pass at the frame's end.
            removed = new GameObject("RemovedPanels", transform);
            removed.SetActive(false);
            GameObject.Destroy(removed);
        }
        var panel = panels.GetChild(index).gameObject;
        panel.transform.SetParent(removed.transform);
        int last = Math.Max(0, panels.childCount - 1);
        if (centered > last) centered = last;
        if (snapping && snapTarget > last) snapTarget = last;
        if (!snapping && !scroll.Dragging) scroll.Offset = centered * spacing;
        layoutDirty = panelsChanged = true;
    }

    /// <summary>Glides to panel <paramref name="index"/> (clamped to the panels).</summary>
    public void GoToPanel(int index)
    {
        if (PanelCount == 0) return;
        SnapTo(Math.Clamp(index, 0, PanelCount - 1));
    }

    public void NextPanel() => GoToPanel(CenteredIndex + 1);
    public void PreviousPanel() => GoToPanel(CenteredIndex - 1);

    public void OnPointerDown(PointerEvent e)
    {
        if (PanelCount == 0) return;
        snapping = false;
        pressIndex = centered;
        scroll.Max = MaxOffset;
        scroll.Press();
    }

    public void OnDrag(PointerEvent e)
    {
        // Dragging to the left brings the later panels in.
        if (scroll.Drag(-e.delta.X, MathF.Abs(e.position.X - e.pressPosition.X))) layoutDirty = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!scroll.Dragging) return;
        bool moved = scroll.Moved;
        scroll.Release();
        if (!moved) { SnapTo(centered); return; }
        float speed = scroll.Velocity;
        int target = (int)MathF.Round((scroll.Offset + speed * FlickCarry) / spacing);
        // A flick always moves on at least one panel in its direction.
        if (MathF.Abs(speed) > FlickSpeed && target == pressIndex) target += MathF.Sign(speed);
        scroll.Velocity = 0f;
        SnapTo(Math.Clamp(target, 0, Math.Max(0, PanelCount - 1)));
    }

    private float MaxOffset => MathF.Max(0f, (PanelCount - 1) * spacing);

    private void SnapTo(int index)
    {
        snapTarget = index;
        snapFrom = scroll.Offset;
        snapTo = index * spacing;
        snapTime = 0f;
        snapping = true;
    }

    protected internal override void Update()
    {
        if (PanelCount == 0) return;
        if (keysEnabled?.Invoke() ?? true)
        {
            if (Input.GetKeyDown(Key.Left)) PreviousPanel();
            else if (Input.GetKeyDown(Key.Right)) NextPanel();
        }
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && PointerIsOverMe()) GoToPanel(CenteredIndex + (wheel > 0f ? -1 : 1));

        if (!snapping) return;
        snapTime += Time.unscaledDeltaTime;
        float t = Math.Clamp(snapTime / GlideSeconds, 0f, 1f);
        scroll.Offset = snapFrom + (snapTo - snapFrom) * Easing.Evaluate(Ease.OutCubic, t);
        layoutDirty = true;
        if (t < 1f) return;
        snapping = false;
        int before = centered;
        centered = snapTarget;
        if (centered != before) onPanelCentered.Invoke(centered, before);
    }

    private bool PointerIsOverMe()
    {
        var over = GameRuntime.Current?.PointerTargetAt(Input.mousePosition);
        for (var t = over?.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    protected internal override void LateUpdate()
    {
        if (layoutDirty) Layout();
    }

    /// <summary>Places, scales, shows and hides the panels for the current offset; the ones out of sight are hidden.</summary>
    private void Layout()
    {
        layoutDirty = false;
        var panels = content;
        int count = panels.childCount;
        float offset = scroll.Offset;
        // Everything that can reach into the viewport, half a step of margin on each side.
        float reach = size.X / 2f + spacing / 2f;
        int first = Math.Max(0, (int)MathF.Floor((offset - reach) / spacing));
        int last = Math.Min(count - 1, (int)MathF.Ceiling((offset + reach) / spacing));

        // After panels came or went the indices shifted: every panel out of reach is hidden, once.
        int from = panelsChanged ? 0 : shownFirst, to = panelsChanged ? count - 1 : Math.Min(shownLast, count - 1);
        for (int i = from; i <= to; i++)
            if (i < first || i > last) panels.GetChild(i).gameObject.SetActive(false);
        panelsChanged = false;
        for (int i = first; i <= last; i++)
        {
            var panel = panels.GetChild(i);
            float x = i * spacing - offset;
            float k = Math.Clamp(MathF.Abs(x) / spacing, 0f, 1f);
            panel.localPosition = new Vector2(x, 0f);
            panel.localScale = new Vector2(1f + (sideScale - 1f) * k);
            panel.gameObject.SetActive(true);
        }
        shownFirst = first;
        shownLast = last;
    }

    /// <summary>Only the panels in sight are shown (the layout hides the rest), so only they are visited when drawing.</summary>
    private sealed class ShownRange(Carousel carousel) : Component, IDrawsChildRange
    {
        // Until the layout after a change of panels, the shown ones may sit at other indices: all are looked at.
        public (int First, int Last) DrawnChildren => carousel.panelsChanged ? (0, carousel.PanelCount - 1) : carousel.ShownPanels;
    }

    /// <summary>Everything a panel could need is drawn by the panels; the carousel itself is an invisible drag surface.</summary>
    public override void Draw(IRenderer renderer, float alpha)
    {
        if (color.a > 0f) renderer.FillRect(transform.position, WorldSize, 0f, color.MultiplyAlpha(alpha));
    }
}
