/*
 * Lets tests observe the engine by its effects: a Probe sits on a game object and writes each
 * lifecycle call to a Journal, which stamps the line with the current frame. Tests add behaviour
 * through the On hooks and then compare the journal's lines. Several probes can share one journal,
 * which then shows their order relative to each other.
 */
namespace Rebound.Engine.Tests.Support;

/// <summary>A component that writes its lifecycle steps, with the frame they ran in, to a shared journal.</summary>
public class Probe(Journal journal, string id) : Component
{
    public string Id { get; } = id;
    public Action<Probe>? OnStart { get; init; }
    public Action<Probe>? OnUpdate { get; init; }
    public Action<Probe>? OnLateUpdate { get; init; }
    /// <summary>
    /// False keeps the per-frame lines out of the journal; OnUpdate and OnLateUpdate are still
    /// called.
    /// </summary>
    public bool RecordUpdates { get; init; } = true;

    protected internal override void Awake() => journal.Add($"Awake {Id}");
    protected internal override void Start() { journal.Add($"Start {Id}"); OnStart?.Invoke(this); }

    protected internal override void Update()
    {
        if (RecordUpdates) journal.Add($"Update {Id}");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordUpdates) journal.Add($"LateUpdate {Id}");
        OnLateUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy() => journal.Add($"OnDestroy {Id}");

    // Targets of Invoke and InvokeRepeating.
    private void Tick() => journal.Add($"Tick {Id}");
    private void Beat() => journal.Add($"Beat {Id}");
}

/// <summary>Lines written by probes, each stamped "@frame".</summary>
public sealed class Journal
{
    private readonly List<string> lines = [];

    public void Add(string line) => lines.Add($"{line}@{Time.frameCount}");
    public IReadOnlyList<string> Lines => lines;
    /// <summary>
    /// Needs the whole line with its stamp, such as "Start W@1"; -1 means it was not written.
    /// </summary>
    public int IndexOf(string line) => lines.IndexOf(line);
    public bool Has(string line) => lines.Contains(line);
    /// <summary>
    /// Evaluated when enumerated, so a caller comparing before and after must copy the result
    /// first.
    /// </summary>
    public IEnumerable<string> Matching(string prefix) => lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
    public override string ToString() => string.Join(", ", lines);
}
