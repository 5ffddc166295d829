using System.Diagnostics;
using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// Runs the game without a window for tests: frames step on a fixed 1/30 s clock, input is injected, and the texts
/// drawn, the sounds played and the log lines written are recorded. Steps run on the calling thread, which becomes
/// the main thread. Hosts made in separate flows (tests running side by side) each record only their own runtime's
/// sounds, and the log lines of their own runtime and of code belonging to no running one.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / Time.TargetFrameRate;

    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly List<(Key Key, bool Down, float After)> timedChanges = [];
    private readonly List<(LogLevel Level, string Line)> log = [];
    private readonly List<string> sounds = [];
    private readonly Lock logGate = new();
    private Vector2 pointer;
    private bool pointerDown, pointerPressed, pointerReleased;
    private string typed = "";
    private float wheel;

    public HeadlessHost()
    {
        Renderer = new RecordingRenderer();
        Runtime = new GameRuntime(Renderer);
        Log.LineWritten += Record;
        Runtime.SoundPlayed += sounds.Add;
    }

    public GameRuntime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    public string Clipboard { get; set; } = "";

    public IReadOnlyList<(LogLevel Level, string Line)> LogLines { get { lock (logGate) return log.ToArray(); } }
    /// <summary>Clip paths of every sound effect played and music track started, in order ("Sounds/tap").</summary>
    public IReadOnlyList<string> SoundsPlayed => sounds;
    public IEnumerable<string> Texts => Renderer.Texts.Select(t => t.Text);
    public bool HasText(string text) => Renderer.Texts.Any(t => t.Text == text);

    private void Record(LogLevel level, string line)
    {
        if (GameRuntime.Ambient is { IsDisposed: false } owner && owner != Runtime) return; // another host's
        lock (logGate) log.Add((level, line));
    }

    public void Start(string sceneName) { Runtime.Start(sceneName); Runtime.Draw(); }

    /// <summary>Steps <paramref name="frames"/> frames of 1/30 s, drawing each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var frame = new InputFrame
            {
                Pointer = pointer, PointerDown = pointerDown, PointerPressed = pointerPressed,
                PointerReleased = pointerReleased, Text = typed, Wheel = wheel, Clipboard = Clipboard,
            };
            frame.Down.UnionWith(down);
            frame.Pressed.UnionWith(pressed);
            frame.Released.UnionWith(released);
            foreach (var c in timedChanges) frame.KeyChanges.Add(new KeyChange(c.Key, c.Down, FrameTime - c.After));
            timedChanges.Clear();
            pressed.Clear(); released.Clear();
            pointerPressed = pointerReleased = false;
            typed = ""; wheel = 0;
            Runtime.Step(FrameTime, frame);
            Runtime.Draw();
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; false once <paramref name="maxSeconds"/> have passed on the
    /// frame clock first. For what the game itself times: the same frames run however busy the machine is.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, giving work on other threads real time to arrive; false once
    /// <paramref name="wallClockLimit"/> (30 s unless given) of real time has passed first.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan? wallClockLimit = null)
    {
        var limit = wallClockLimit ?? TimeSpan.FromSeconds(30);
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) return false;
            Step();
            if (MainThread.PendingCount == 0) Thread.Sleep(1);
        }
        return true;
    }

    public void KeyDown(Key key) { if (down.Add(key)) pressed.Add(key); }
    public void KeyUp(Key key) { if (down.Remove(key)) released.Add(key); }

    /// <summary>
    /// Presses a key <paramref name="after"/> seconds into the next step's 1/30 s, as a hand does between two frames
    /// (the untimed <see cref="KeyDown(Key)"/> counts from the start of the step). Timed changes within one step
    /// come in the order they happen.
    /// </summary>
    public void KeyDown(Key key, float after)
    {
        float at = Within(after);
        if (!down.Add(key)) return;
        pressed.Add(key);
        timedChanges.Add((key, true, at));
    }

    /// <summary>Lets a key go <paramref name="after"/> seconds into the next step's 1/30 s (see <see cref="KeyDown(Key, float)"/>).</summary>
    public void KeyUp(Key key, float after)
    {
        float at = Within(after);
        if (!down.Remove(key)) return;
        released.Add(key);
        timedChanges.Add((key, false, at));
    }

    private float Within(float after)
    {
        float earliest = timedChanges.Count > 0 ? timedChanges[^1].After : 0f;
        if (after < earliest || after > FrameTime)
            throw new ArgumentOutOfRangeException(nameof(after), after, $"a moment within the next step, from {earliest} to {FrameTime} s");
        return after;
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key) { KeyDown(key); Step(); KeyUp(key); Step(); }

    public void PointerMove(Vector2 worldPoint) => pointer = worldPoint;
    public void PointerDown(Vector2 worldPoint) { pointer = worldPoint; if (!pointerDown) { pointerDown = true; pointerPressed = true; } }
    public void PointerUp() { if (pointerDown) { pointerDown = false; pointerReleased = true; } }

    /// <summary>A press and release at a world point, one frame each.</summary>
    public void Tap(Vector2 worldPoint) { PointerDown(worldPoint); Step(); PointerUp(); Step(); }

    /// <summary>Taps the centre of the named object of the current scene.</summary>
    public void Tap(string objectName)
    {
        var scene = Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        var go = scene.Find(objectName)
                 ?? throw new InvalidOperationException($"No object named '{objectName}'.");
        Tap(go.transform.position);
    }

    public void Type(string text) => typed += text;
    public void Scroll(float amount) => wheel += amount;

    public void Dispose()
    {
        Log.LineWritten -= Record;
        Runtime.SoundPlayed -= sounds.Add;
        Runtime.Dispose();
    }
}
