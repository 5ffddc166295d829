namespace Rebound.Engine;

/// <summary>Work a scene runs before its components update each frame (the physics world, for one).</summary>
public interface ISceneSystem
{
    void PreUpdate();
    void OnSceneUnload() { }
}

/// <summary>
/// The live object tree of one loaded scene. Components are registered in creation order; Start runs in
/// <see cref="Component.StartOrder"/> order; destruction is deferred to the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component> components = [];
    // The components that may be shown and enabled and whose type has its own Update or LateUpdate, in creation
    // order: the frame's update passes walk only these, so hidden objects (a carousel's off-screen cards) cost
    // nothing. It may hold a component that has since been hidden; the pass drops it when it meets it, and showing
    // or enabling it again puts it back.
    private readonly List<Component> updaters = [];
    private int updatePass = -1; // the index the running update pass is at, -1 between passes
    private readonly List<Component> pendingAwake = [];
    private readonly List<Component> pendingStart = [];
    private readonly HashSet<Component> timed = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<ISceneSystem> systems = [];
    // Reused snapshots, so the per-frame steps allocate nothing while callbacks change the lists they walk.
    private readonly List<Component> startBatch = [];
    private readonly List<Component> timedBatch = [];
    private readonly List<ISceneSystem> systemBatch = [];
    private readonly List<Routine> routineBatch = [];
    private int constructionDepth;
    private long sequence;

    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    public int ComponentCount => components.Count;
    public int ObjectCount => roots.Sum(r => r.transform.DepthFirst().Count());

    public T AddSystem<T>(T system) where T : ISceneSystem { systems.Add(system); return system; }
    public T? GetSystem<T>() where T : class, ISceneSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Defers Awake of components added inside the scope until the outermost scope ends, so references can be wired first.</summary>
    public IDisposable BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    private void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (var c in batch) AwakeIfActive(c);
    }

    /// <summary>The first object with this name in the whole scene, depth first, hidden ones included.</summary>
    public GameObject? Find(string objectName)
    {
        foreach (var r in roots)
        {
            var hit = r.FindDescendant(objectName);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void Register(Component c)
    {
        c.Sequence = sequence++;
        components.Add(c);
        if (constructionDepth > 0) pendingAwake.Add(c);
        else AwakeIfActive(c);
    }

    internal void Track(Component c) => timed.Add(c);

    private void AwakeIfActive(Component c)
    {
        if (c.IsDestroyed || c.Awoken || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        SafeCall(c, c.Awake);
        if (c.enabled && !c.IsDestroyed) SafeCall(c, c.OnEnable);
        Wake(c);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var go = stack.Pop().gameObject;
            // A hidden child keeps its own state, and so does everything under it: it was hidden and stays hidden.
            if (go != root && !go.activeSelf) continue;
            var children = go.transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
            foreach (var c in go.Components.ToArray())
            {
                if (active)
                {
                    if (!c.Awoken) { if (constructionDepth == 0) AwakeIfActive(c); }
                    else if (c.enabled) { SafeCall(c, c.OnEnable); Wake(c); }
                }
                else if (c.Awoken && c.enabled) SafeCall(c, c.OnDisable);
            }
        }
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        foreach (var c in pendingStart)
        {
            if (c.Started || c.IsDestroyed) { c.StartQueued = false; continue; }
            if (c.isActiveAndEnabled) startBatch.Add(c);
            // Hidden or disabled: it is queued again when it is shown or enabled, so a thousand hidden cards are
            // not looked at every frame.
            else c.StartQueued = false;
        }
        // Components made by these starts start next frame.
        pendingStart.Clear();
        startBatch.Sort(static (a, b) => a.StartOrder != b.StartOrder ? a.StartOrder.CompareTo(b.StartOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in startBatch)
        {
            c.StartQueued = false;
            if (c.Started || !c.isActiveAndEnabled) continue;
            c.Started = true;
            SafeCall(c, c.Start);
        }
        startBatch.Clear();
    }

    internal void RunSystems()
    {
        systemBatch.Clear();
        systemBatch.AddRange(systems);
        foreach (var s in systemBatch)
        {
            try { s.PreUpdate(); }
            catch (Exception e) { LogFailure(null, e); }
        }
        systemBatch.Clear();
    }

    /// <summary>
    /// Queues the start of an awoken component that may now be shown and enabled, and puts it into the update passes
    /// (when its type updates at all). Called where it awakes, is enabled, shown, or moved under a shown parent; the
    /// start step and the passes check its state again.
    /// </summary>
    internal void Wake(Component c)
    {
        if (c.IsDestroyed || !c.Awoken) return;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }
        if (c.InUpdaters || !UpdatesEachFrame(c.GetType())) return;
        c.InUpdaters = true;
        int at = updaters.Count;
        if (at > 0 && updaters[at - 1].Sequence > c.Sequence)
        {
            at = updaters.BinarySearch(c, BySequence);
            if (at < 0) at = ~at;
        }
        updaters.Insert(at, c);
        // Shown by a component the running pass has already passed: this pass goes on from the same component.
        if (updatePass >= 0 && at <= updatePass) updatePass++;
    }

    /// <summary>Puts every component of <paramref name="root"/>'s shown tree back into the update passes.</summary>
    internal void WakeTree(GameObject root)
    {
        if (!root.activeInHierarchy) return;
        foreach (var go in root.transform.DepthFirst())
            foreach (var c in go.Components)
                if (c.enabled) Wake(c);
    }

    internal void RunUpdates(bool late)
    {
        // Components made this frame have not started, so they update from the next frame on.
        for (updatePass = 0; updatePass < updaters.Count; updatePass++)
        {
            var c = updaters[updatePass];
            if (!c.isActiveAndEnabled)
            {
                c.InUpdaters = false;
                updaters.RemoveAt(updatePass--);
                continue;
            }
            if (!c.Started) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e) { LogFailure(c, e); }
        }
        updatePass = -1;
    }

    private static readonly Comparer<Component> BySequence = Comparer<Component>.Create(static (a, b) => a.Sequence.CompareTo(b.Sequence));
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> updatingTypes = new();

    private static bool UpdatesEachFrame(Type type) => updatingTypes.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        return t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)
               || t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    });

    internal void RunTimedWork()
    {
        if (timed.Count == 0) return;
        timedBatch.Clear();
        timedBatch.AddRange(timed);
        timedBatch.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var c in timedBatch)
        {
            if (c.IsDestroyed) { timed.Remove(c); continue; }
            c.TickInvocations();
            c.TickRoutines(routineBatch);
            if (!c.HasTimedWork) timed.Remove(c);
        }
        timedBatch.Clear();
    }

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    internal void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            DestroyAll(batch);
        }
    }

    /// <summary>
    /// Runs the destruction steps of each object's subtree, then takes every destroyed object out of the scene's lists
    /// in one pass each, so destroying many objects at once (a scene unloading) stays linear in their number.
    /// </summary>
    private void DestroyAll(IEnumerable<GameObject> tops)
    {
        var detached = new List<GameObject>();
        foreach (var go in tops)
        {
            if (go.IsDestroyed) continue;
            foreach (var obj in go.transform.DepthFirst().ToList())
            {
                foreach (var c in obj.Components.ToArray())
                {
                    if (c.IsDestroyed) continue;
                    bool wasActive = c.Awoken && c.isActiveAndEnabled;
                    c.IsDestroyed = true;
                    c.EndTimedWork();
                    if (wasActive) SafeCall(c, c.OnDisable);
                    if (c.Awoken) SafeCall(c, c.OnDestroy);
                }
                obj.IsDestroyed = true;
            }
            detached.Add(go);
        }
        if (detached.Count == 0) return;

        bool anyRoot = false;
        var parents = new HashSet<Transform>();
        foreach (var go in detached)
        {
            var parent = go.transform.parent;
            if (parent == null) anyRoot = true;
            else parents.Add(parent);
            go.transform.ForgetParent();
        }
        if (anyRoot) roots.RemoveAll(static r => r.IsDestroyed);
        foreach (var parent in parents) parent.RemoveDestroyedChildren();
        components.RemoveAll(static c => c.gameObject.IsDestroyed);
        if (updatePass < 0) updaters.RemoveAll(static c => c.gameObject.IsDestroyed); // else the pass drops them
        pendingStart.RemoveAll(static c => c.gameObject.IsDestroyed);
        pendingAwake.RemoveAll(static c => c.gameObject.IsDestroyed);
        timed.RemoveWhere(static c => c.gameObject.IsDestroyed);
    }

    /// <summary>Destroys everything, destruction steps included: the scene is being replaced.</summary>
    internal void Unload()
    {
        FlushDestroys();
        DestroyAll(roots.ToArray());
        FlushDestroys(); // objects destroyed by destruction steps
        foreach (var s in systems) SafeCall(null, s.OnSceneUnload);
        systems.Clear();
        IsUnloaded = true;
    }

    /// <summary>Runs engine-called game code; an error is logged and the frame goes on.</summary>
    internal void SafeCall(Component? c, Action action)
    {
        try { action(); }
        catch (Exception e) { LogFailure(c, e); }
    }

    internal static void LogFailure(Component? c, Exception e)
    {
        // Calls by method name come through reflection: the game's own exception is the inner one.
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Exception(inner, c == null ? "scene system" : $"{c.GetType().Name} on '{c.name}'");
    }

    private sealed class ConstructionScope(Scene scene) : IDisposable
    {
        private bool disposed;
        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            scene.EndConstruction();
        }
    }
}
