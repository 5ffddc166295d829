namespace Rebound.Engine;

/// <summary>Engine-wide work ticked once a frame after the scene's late updates (tweens, animators, audio).</summary>
public interface IFrameSystem
{
    void Tick();
}

/// <summary>
/// The frame loop shared by the window host and the headless host, and the owner of the state the static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/>, <see cref="MainThread"/>,
/// <see cref="AudioSystem"/>, the tweens) read: each runtime has its own clock, scenes, input, main-thread queue,
/// audio and tween runner, made by its constructor, and the calling thread becomes its main thread.
/// </summary>
/// <remarks>
/// The facades reach the runtime current in the calling flow: the one made last in it (the value flows into tasks,
/// threads and timers started from it), else the one made last in the process, so worker threads that never saw a
/// runtime still post to the game's. Runtimes made in separate flows (tests running side by side) share nothing
/// but the process-wide pieces: the sound device, the music volume, settings, the log and the random source.
/// Making a runtime retires the one made before it in the same flow (its scene unloads, its sounds stop).
/// </remarks>
public sealed class GameRuntime : IDisposable
{
    private static readonly AsyncLocal<GameRuntime?> ambient = new();
    private static GameRuntime? latest;

    private readonly List<IFrameSystem> systems = [];
    private readonly PointerDispatcher pointer = new();
    // Reused snapshots: overlays, systems and scene code may add or remove entries while they are walked.
    private readonly List<IOverlay> overlayBatch = [];
    private readonly List<IFrameSystem> systemBatch = [];
    private readonly List<GameObject> rootBatch = [];

    public GameRuntime(IRenderer renderer)
    {
        Renderer = renderer;
        if (ambient.Value is { disposed: false } previous) previous.Retire();
        Clock = new FrameClock();
        Scenes = new SceneDirector();
        MainThreadQueue = new MainThreadQueue();
        FrameInput = new InputState();
        Audio = new AudioState();
        AddSystem(new AudioFrameSystem(Audio));
        Tweens = AddSystem(new TweenRunner());
        ambient.Value = this;
        Volatile.Write(ref latest, this);
    }

    /// <summary>The running runtime of the calling flow (see the remarks on the class); null once it is disposed.</summary>
    public static GameRuntime? Current => Ambient is { disposed: false } r ? r : null;

    /// <summary>The runtime whose state the facades use here, disposed or not: the flow's own, else the newest.</summary>
    internal static GameRuntime? Ambient => ambient.Value ?? Volatile.Read(ref latest);

    internal FrameClock Clock { get; }
    internal SceneDirector Scenes { get; }
    internal MainThreadQueue MainThreadQueue { get; }
    internal InputState FrameInput { get; }
    internal AudioState Audio { get; }
    internal TweenRunner Tweens { get; }

    /// <summary>Raised on the main thread with the clip path each time a sound of this runtime starts (see <see cref="AudioSystem.Played"/>).</summary>
    public event Action<string>? SoundPlayed
    {
        add => Audio.Played += value;
        remove => Audio.Played -= value;
    }

    public IRenderer Renderer { get; }
    public List<IOverlay> Overlays { get; } = [];
    public Color ClearColor { get; set; } = Color.Hex("#0E1330");

    public T AddSystem<T>(T system) where T : IFrameSystem { systems.Add(system); return system; }
    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Loads the first scene at once.</summary>
    public void Start(string sceneName)
    {
        using var _ = Enter();
        Scenes.LoadScene(sceneName);
    }

    /// <summary>
    /// Makes this runtime the current one of the calling flow, with its main-thread context, until the scope ends.
    /// The frame methods run inside it, so game code in a frame, and the work it starts, always reaches its own runtime.
    /// </summary>
    internal RuntimeScope Enter()
    {
        var outer = ambient.Value;
        ambient.Value = this;
        return new RuntimeScope(outer, MainThreadQueue.Enter());
    }

    internal readonly struct RuntimeScope(GameRuntime? outer, MainThreadQueue.ContextScope context) : IDisposable
    {
        public void Dispose()
        {
            context.Dispose();
            ambient.Value = outer;
        }
    }

    /// <summary>One frame: posted work, overlays, pointer events, starts, physics, updates, timers and routines, late updates, engine systems, destruction, then a pending scene change.</summary>
    public void Step(float dt, InputFrame input)
    {
        using var _ = Enter();
        Clock.Advance(dt);
        FrameInput.Begin(input);
        MainThreadQueue.RunPending();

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
        if (held) FrameInput.Suppress();

        var scene = Scenes.ActiveScene;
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
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Draws the scene in tree order, then the open overlays.</summary>
    public void Draw()
    {
        using var _ = Enter();
        Renderer.Clear(ClearColor);
        pointer.BeginDraw();
        var scene = Scenes.ActiveScene;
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
            if (components[i] is CanvasGroup { enabled: true } g) alpha *= g.alpha;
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
        if (disposed) return;
        using (Enter()) Retire();
        disposed = true;
        Interlocked.CompareExchange(ref latest, null, this);
    }

    private bool disposed;

    internal bool IsDisposed => disposed;

    /// <summary>Unloads the scene (destruction steps run), forgets the registrations and silences this runtime's sounds.</summary>
    private void Retire()
    {
        Scenes.Reset();
        Audio.StopAll();
    }

    /// <summary>
    /// Puts the engine's process-wide state back as a new process has it, for tests that run one after another in
    /// one process: the music volume is full, the settings store is in memory and empty, the configuration is empty,
    /// the log file is closed, no link counts as opened, no notice waits for the player and the data folder is free.
    /// Runtimes are left to their owners; each starts fresh.
    /// </summary>
    public static void ResetProcess()
    {
        AudioSystem.MusicVolume = 1f;
        AppConfig.Clear();
        PlayerPrefs.Close();
        Log.CloseFile();
        Application.ClearOpenedUrls();
        PlayerNotices.Clear();
        DataFolderLock.Release();
    }
}
