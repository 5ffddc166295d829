using System.Collections;
using System.Reflection;

namespace Rebound.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, on the main thread:
/// Awake once (after the scene or prefab that made it is built), OnEnable/OnDisable as the object shows and hides,
/// Start once before its first Update (ordered by <see cref="StartOrder"/>, then creation), Update and LateUpdate
/// every frame while active, OnDestroy once when it is destroyed. Delayed calls and routines started here
/// belong to this component and end silently with it.
/// </summary>
public abstract class Component
{
    private readonly List<Invocation> invocations = [];
    private readonly List<Routine> routines = [];
    private bool isEnabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public string name => gameObject.name;

    /// <summary>Start runs in ascending StartOrder across the scene; the scene content declares it.</summary>
    public int StartOrder { get; set; }

    internal long Sequence { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool InUpdaters { get; set; }
    internal bool StartQueued { get; set; }
    public bool IsDestroyed { get; internal set; }

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (Awoken && gameObject.activeInHierarchy)
            {
                gameObject.scene.SafeCall(this, value ? OnEnable : OnDisable);
                if (value) gameObject.scene.Wake(this);
            }
        }
    }

    public bool isActiveAndEnabled => isEnabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    // ---- delayed and repeating calls, by method name, on scaled time ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => AddInvocation(methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "A repeating call needs a positive rate.");
        AddInvocation(methodName, delay, repeatRate);
    }

    public void CancelInvoke() => invocations.Clear();
    public void CancelInvoke(string methodName) => invocations.RemoveAll(i => i.Name == methodName);
    public bool IsInvoking(string methodName) => invocations.Exists(i => i.Name == methodName);
    public bool IsInvoking() => invocations.Count > 0;

    private void AddInvocation(string methodName, float delay, float rate)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                     ?? throw new MissingMethodException(GetType().Name, methodName);
        invocations.Add(new Invocation(methodName, method, Time.time + Math.Max(0f, delay), rate));
        gameObject.scene.Track(this);
    }

    // ---- routines ----

    /// <summary>
    /// Runs a routine that waits across frames. It yields null (next frame), <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, a <see cref="Task"/> or a nested routine.
    /// It is stepped after Update and ends silently when this component is destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(routine);
        routines.Add(r);
        gameObject.scene.Track(this);
        r.Advance(this); // runs to its first yield at once
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        routines.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal bool HasTimedWork => invocations.Count > 0 || routines.Count > 0;

    internal void TickInvocations()
    {
        if (!invocations.Exists(static i => i.Due <= Time.time + 1e-5f)) return;
        // Snapshot: calls may add or cancel invocations.
        var due = invocations.Where(i => i.Due <= Time.time + 1e-5f).OrderBy(i => i.Due).ToList();
        foreach (var inv in due)
        {
            if (IsDestroyed) return;
            if (!invocations.Contains(inv)) continue;
            if (inv.Rate > 0f) inv.Due += inv.Rate;
            else invocations.Remove(inv);
            gameObject.scene.SafeCall(this, () => inv.Method.Invoke(this, null));
        }
    }

    /// <summary>Advances the routines running at the call; <paramref name="snapshot"/> is scratch space the caller reuses.</summary>
    internal void TickRoutines(List<Routine> snapshot)
    {
        if (routines.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
        {
            if (IsDestroyed) break;
            if (r.IsDone) { routines.Remove(r); continue; }
            r.Advance(this);
            if (r.IsDone) routines.Remove(r);
        }
        snapshot.Clear();
    }

    internal void EndTimedWork()
    {
        invocations.Clear();
        StopAllCoroutines();
    }

    private sealed class Invocation(string name, MethodInfo method, float due, float rate)
    {
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public float Due { get; set; } = due;
        public float Rate { get; } = rate;
    }
}
