using System.Diagnostics;
using Rebound.Engine;
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

/// <summary>
/// A fresh database file in a temporary folder and a headless host whose thread (the test's) is the main thread, so
/// listener deliveries arrive only when a frame is stepped, as in the game.
/// </summary>
public sealed class DatabaseFixture : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);
    private readonly List<RealtimeDatabase> opened = [];

    public DatabaseFixture(DatabaseIdentity? identity = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "rebound-db-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, "rebound.db");
        Host = new HeadlessHost();
        Db = Open(identity ?? DatabaseIdentity.Operator);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public HeadlessHost Host { get; }
    public RealtimeDatabase Db { get; }

    /// <summary>Another connection to the same file.</summary>
    public RealtimeDatabase Open(DatabaseIdentity identity)
    {
        var db = RealtimeDatabase.Open(FilePath, identity);
        opened.Add(db);
        return db;
    }

    public DatabaseReference Ref(string path) => Db.GetReference(path);

    /// <summary>Waits for a task that completes off the main thread (no frame is needed for that).</summary>
    public static void Wait(Task task)
    {
        if (!task.Wait(patience)) throw new TimeoutException("The database operation did not complete.");
    }

    public static T Wait<T>(Task<T> task)
    {
        Wait((Task)task);
        return task.Result;
    }

    /// <summary>The error of a task that must fail.</summary>
    public static TException Fails<TException>(Task task) where TException : Exception
    {
        var e = Assert.Throws<AggregateException>(() => Wait(task));
        return Assert.IsType<TException>(e.InnerException);
    }

    public void Set(string path, string json) => Wait(Ref(path).SetRawJsonValueAsync(json));

    /// <summary>What is stored at <paramref name="path"/>, as the operator reads it (whoever <see cref="Db"/> is).</summary>
    public string? Json(string path)
    {
        var reader = Db.Identity.IsOperator ? Db : (inspector ??= Open(DatabaseIdentity.Operator));
        return Wait(reader.GetReference(path).GetValueAsync()).GetRawJsonValue();
    }

    private RealtimeDatabase? inspector;

    /// <summary>Lets every queued operation finish, then steps one frame so that what they posted is delivered.</summary>
    public void Settle(RealtimeDatabase? db = null)
    {
        // Any queued operation serves as the barrier; this one is allowed to every reader.
        Wait((db ?? Db).CheckIntegrityAsync());
        Host.Step();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="limit"/> of real time passes.</summary>
    public bool StepUntil(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) return false;
            Host.Step();
            Thread.Sleep(5);
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var db in opened) db.Dispose();
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Records deliveries of one listener with the thread they arrived on.</summary>
public sealed class Recorder
{
    private readonly List<string> order;
    private readonly string name;

    public Recorder(List<string>? order = null, string name = "")
    {
        this.order = order ?? [];
        this.name = name;
    }

    public List<ValueChangedEventArgs> Deliveries { get; } = [];
    public List<bool> OnMainThread { get; } = [];

    /// <summary>The raw JSON of every delivery in turn ("none" for a missing value).</summary>
    public List<string> Values => Deliveries.Select(d => d.Snapshot?.GetRawJsonValue() ?? "none").ToList();

    public void Handle(object? sender, ValueChangedEventArgs e)
    {
        Deliveries.Add(e);
        OnMainThread.Add(MainThread.IsCurrent);
        order.Add(name);
    }
}
