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
    private readonly List<Component> pendingAwake = [];
    private readonly List<Component> pendingStart = [];
    private readonly HashSet<Component> timed = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<ISceneSystem> systems = [];
    // Reused snapshots, so the per-frame steps allocate nothing while callbacks change the lists they walk.
    private readonly List<Component> startBatch = [];
    private readonly HashSet<Component> startTaken = [];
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
        pendingStart.Add(c);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        foreach (var go in root.transform.DepthFirst())
        {
            if (go != root && !go.activeSelf) continue; // a hidden child keeps its own state
            foreach (var c in go.Components.ToArray())
            {
                if (active)
                {
                    if (!c.Awoken) { if (constructionDepth == 0) AwakeIfActive(c); }
                    else if (c.enabled) SafeCall(c, c.OnEnable);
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
            if (c.isActiveAndEnabled) startBatch.Add(c);
        startBatch.Sort(static (a, b) => a.StartOrder != b.StartOrder ? a.StartOrder.CompareTo(b.StartOrder) : a.Sequence.CompareTo(b.Sequence));
        // Taken off the pending list in one pass, not one search each: a scene of thousands of objects starts in
        // linear time. Components added by a Start stay pending for the next frame.
        startTaken.Clear();
        startTaken.UnionWith(startBatch);
        pendingStart.RemoveAll(startTaken.Contains);
        foreach (var c in startBatch)
        {
            if (c.Started || !c.isActiveAndEnabled) continue;
            c.Started = true;
            SafeCall(c, c.Start);
        }
        startBatch.Clear();
        startTaken.Clear();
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

    internal void RunUpdates(bool late)
    {
        // Snapshot by count: components added this frame update from the next frame on.
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Started || !c.isActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e) { LogFailure(c, e); }
        }
    }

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
