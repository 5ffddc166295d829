namespace Rebound.Engine;

/// <summary>Engine-wide work ticked once a frame after the scene's late updates (tweens, animators, audio).</summary>
public interface IFrameSystem
{
    void Tick();
}

/// <summary>
/// The frame loop shared by the window host and the headless host. One runtime per process at a time: creating one
/// resets the clock, the scene manager and the main thread to the calling thread.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly List<IFrameSystem> systems = [];
    private readonly PointerDispatcher pointer = new();
    // Reused snapshots: overlays, systems and scene code may add or remove entries while they are walked.
    private readonly List<IOverlay> overlayBatch = [];
    private readonly List<IFrameSystem> systemBatch = [];
    private readonly List<GameObject> rootBatch = [];

    public GameRuntime(IRenderer renderer)
    {
        Renderer = renderer;
        Time.Reset();
        SceneManager.Reset();
        MainThread.Install();
        Input.Begin(new InputFrame());
        Current = this;
        Created?.Invoke(this);
    }

    /// <summary>Raised when a runtime is made, so engine services can attach their frame systems.</summary>
    public static event Action<GameRuntime>? Created;

    public static GameRuntime? Current { get; private set; }

    public IRenderer Renderer { get; }
    public List<IOverlay> Overlays { get; } = [];
    public Color ClearColor { get; set; } = Color.Hex("#0E1330");

    public T AddSystem<T>(T system) where T : IFrameSystem { systems.Add(system); return system; }
    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Loads the first scene at once.</summary>
    public void Start(string sceneName)
    {
        using var _ = MainThread.Enter();
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>One frame: posted work, overlays, pointer events, starts, physics, updates, timers and routines, late updates, engine systems, destruction, then a pending scene change.</summary>
    public void Step(float dt, InputFrame input)
    {
        using var _ = MainThread.Enter();
        Time.Advance(dt);
        Input.Begin(input);
        MainThread.RunPending();

        bool held = false;
        overlayBatch.Clear();
        overlayBatch.AddRange(Overlays);
        foreach (var o in overlayBatch)
        {
            if (!o.IsOpen) continue;
            try { o.Update(); }
            catch (Exception e) { Log.Exception(e, "overlay"); }
            held |= o.IsOpen && o.HoldsInput;
        }
        if (held) Input.Suppress();

        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            try { pointer.Dispatch(); }
            catch (Exception e) { Log.Exception(e, "pointer event"); }
            scene.RunStarts();
            scene.RunSystems();
            scene.RunUpdates(late: false);
            scene.RunTimedWork();
            scene.RunUpdates(late: true);
        }
        systemBatch.Clear();
        systemBatch.AddRange(systems);
        foreach (var s in systemBatch)
        {
            try { s.Tick(); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        scene?.FlushDestroys();
        SceneManager.ApplyPendingLoad();
    }

    /// <summary>Draws the scene in tree order, then the open overlays.</summary>
    public void Draw()
    {
        Renderer.Clear(ClearColor);
        pointer.BeginDraw();
        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            rootBatch.Clear();
            rootBatch.AddRange(scene.RootObjects);
            foreach (var root in rootBatch) DrawTree(root, 1f);
            rootBatch.Clear();
        }
        overlayBatch.Clear();
        overlayBatch.AddRange(Overlays);
        foreach (var o in overlayBatch)
            if (o.IsOpen) o.Draw(Renderer);
    }

    /// <summary>
    /// Draws <paramref name="root"/>'s tree as the scene would, also when the root itself is hidden (a closing panel's
    /// last frames), taking no pointer presses. Call from an overlay's draw.
    /// </summary>
    public void DrawDetached(GameObject root, float alpha)
    {
        if (root.IsDestroyed) return;
        detached = true;
        try { DrawTree(root, alpha, ignoreHiddenRoot: true); }
        finally { detached = false; }
    }

    private bool detached;

    private void DrawTree(GameObject go, float alpha, bool ignoreHiddenRoot = false)
    {
        if ((!go.activeSelf && !ignoreHiddenRoot) || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { enabled: true } g) alpha *= g.alpha;
            else if (components[i] is Graphic { enabled: true } own) alpha *= own.Alpha;
        }
        if (alpha <= 0.001f) return;
        IClipsChildren? clip = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true } graphic) continue;
            try { graphic.Draw(Renderer, alpha); }
            catch (Exception e) { Log.Exception(e, $"drawing '{go.name}'"); }
            if (graphic.RaycastTarget && !detached) pointer.RecordTarget(graphic);
            clip ??= graphic as IClipsChildren;
        }
        var children = go.transform.Children;
        if (children.Count == 0) return;
        if (clip != null)
        {
            var (center, size) = clip.ChildClip;
            Renderer.PushClip(center, size);
            if (!detached) pointer.PushClip(center, size);
        }
        int first = 0, last = children.Count - 1;
        if (go.ChildRange is { } range)
        {
            var (from, to) = range.DrawnChildren;
            first = Math.Max(first, from);
            last = Math.Min(last, to);
        }
        for (int i = first; i <= last; i++) DrawTree(children[i].gameObject, alpha);
        if (clip != null)
        {
            Renderer.PopClip();
            if (!detached) pointer.PopClip();
        }
    }

    /// <summary>The topmost pointer target under a world point as last drawn (tests aim taps with it).</summary>
    public GameObject? PointerTargetAt(System.Numerics.Vector2 p) => pointer.TopmostAt(p);

    public void Dispose()
    {
        SceneManager.Reset();
        if (Current == this) Current = null;
    }
}
