using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rebound.Engine;

namespace Rebound.Services.Database;

/// <summary>
/// The embedded realtime JSON database on one SQLite file. Every operation runs in order on the database's own
/// thread; tasks complete there (after the commit, for writes), and listener deliveries are posted to the main thread.
/// Changes committed by another connection to the same file (the admin commands, another process) are noticed within
/// about 50 ms and reach the listeners too, each commit on its own. Dispose it to close the file; operations after that fail.
/// </summary>
public sealed partial class RealtimeDatabase : IDisposable
{
    private static readonly TimeSpan pollInterval = TimeSpan.FromMilliseconds(50);

    private readonly SqliteStore store;
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread worker;
    private long dataVersion;
    private long lastPoll;
    private volatile DatabaseIdentity identity;
    private volatile bool persistence;
    private volatile bool disposed;

    private RealtimeDatabase(SqliteStore store, DatabaseIdentity identity)
    {
        this.store = store;
        this.identity = identity;
        RootReference = new DatabaseReference(this, DatabasePath.Root);
        feedSeq = store.LatestChange();
        dataVersion = store.DataVersion();
        lastPoll = Stopwatch.GetTimestamp();
        worker = new Thread(Run) { IsBackground = true, Name = "Realtime database" };
        worker.Start();
    }

    /// <summary>Opens (creating when missing) the database file at <paramref name="path"/>, writing as <paramref name="identity"/>.</summary>
    /// <exception cref="DatabaseException">The file cannot be opened or is no database of ours.</exception>
    public static RealtimeDatabase Open(string path, DatabaseIdentity identity)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(identity);
        return new RealtimeDatabase(new SqliteStore(path), identity);
    }

    public string FilePath => store.FilePath;

    public DatabaseReference RootReference { get; }

    /// <summary>Who this connection writes as; checked when each write is made.</summary>
    public DatabaseIdentity Identity => identity;

    /// <summary>
    /// Off (the default): every read goes to the file. On: a read at or below a path that has a listener answers from the
    /// listener's copy, after checking the file for changes by others. The data is on disk either way.
    /// </summary>
    public bool PersistenceEnabled => persistence;

    /// <summary>A reference to <paramref name="path"/> ("" or "/" for the root); throws <see cref="DatabaseException"/> for a bad path.</summary>
    public DatabaseReference GetReference(string path) => RootReference.Descendant(DatabasePath.Parse(path));

    public void SetPersistenceEnabled(bool enabled) => persistence = enabled;

    /// <summary>From now on this connection writes as the player <paramref name="uid"/>.</summary>
    public void SignIn(string uid)
    {
        if (string.IsNullOrEmpty(uid)) throw new DatabaseException("Invalid user id: it is empty.");
        identity = DatabaseIdentity.Player(uid);
    }

    /// <summary>From now on every write of this connection is refused until the next sign-in.</summary>
    public void SignOut() => identity = DatabaseIdentity.SignedOut;

    /// <summary>Waits for the queued work, then closes the file. Listeners receive nothing more.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        work.CompleteAdding();
        if (Thread.CurrentThread != worker) worker.Join();
        lock (listenersGate)
        {
            foreach (var l in listeners) l.Removed = true;
            listeners.Clear();
        }
        store.Dispose();
        work.Dispose();
    }

    /// <summary>Runs <c>PRAGMA integrity_check</c> on the file ("ok" when sound).</summary>
    public Task<string> CheckIntegrityAsync() => Enqueue(store.IntegrityCheck);

    internal Task<DataSnapshot> ReadAsync(DatabaseReference reference)
    {
        var who = identity;
        if (!who.MayRead(reference.Segments)) return Task.FromException<DataSnapshot>(who.Refusal(reference.Segments, read: true));
        return Enqueue(() => ReadNow(reference));
    }

    private DataSnapshot ReadNow(DatabaseReference reference)
    {
        Node? node = null;
        if (!persistence || !TryReadListened(reference.Segments, out node)) node = ReadStore(reference.Segments);
        return new DataSnapshot(reference, node);
    }

    internal Task<bool> HasValueAsync(DatabaseReference reference)
    {
        var who = identity;
        if (!who.MayRead(reference.Segments)) return Task.FromException<bool>(who.Refusal(reference.Segments, read: true));
        return Enqueue(() =>
        {
            try { return store.Exists(DatabasePath.Join(reference.Segments)); }
            catch (SqliteException e) { throw new DatabaseException($"Reading \"{reference.Path}\" failed: {e.Message}", e); }
        });
    }

    internal Task WriteAsync(IEnumerable<string[]> paths, Func<IReadOnlyList<(string[] Path, Node? Value)>> build)
    {
        IReadOnlyList<(string[] Path, Node? Value)> sets;
        try
        {
            var who = identity;
            foreach (var p in paths)
                if (!who.MayWrite(p)) throw who.Refusal(p);
            sets = build();
        }
        catch (DatabaseException e) { return Task.FromException(e); }
        // A value the checks above missed still fails the task: a write never throws at its caller.
        catch (Exception e) { return Task.FromException(new DatabaseException($"Invalid value: {e.Message}", e)); }
        return Enqueue(() =>
        {
            if (sets.Count == 0) return true;
            try { store.Write(sets); }
            catch (SqliteException e) { throw new DatabaseException($"Writing \"{DatabasePath.Display(sets[0].Path)}\" failed: {e.Message}", e); }
            Committed(ChangeFeed.FromSets(sets));
            return true;
        });
    }

    internal Task WriteAsync(string[] path, Func<IReadOnlyList<(string[] Path, Node? Value)>> build) => WriteAsync([path], build);

    internal Task SetPriorityAsync(DatabaseReference reference, object? priority)
    {
        var path = reference.Segments;
        string? json;
        try
        {
            if (!identity.MayWrite(path)) throw identity.Refusal(path);
            json = NodeJson.PriorityJson(priority, path);
        }
        catch (DatabaseException e) { return Task.FromException(e); }
        return Enqueue(() =>
        {
            bool changed;
            try { changed = store.SetPriority(path, json); }
            catch (SqliteException e) { throw new DatabaseException($"Writing the priority of \"{reference.Path}\" failed: {e.Message}", e); }
            if (changed) Committed([new ChangeOp(path, true, null, json)]);
            return true;
        });
    }

    private void Run()
    {
        while (true)
        {
            if (work.TryTake(out var item, pollInterval)) item();
            else if (work.IsCompleted) return;
            if (Stopwatch.GetElapsedTime(lastPoll) >= pollInterval) PollExternalChanges();
        }
    }

    private Task<T> Enqueue<T>(Func<T> operation)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool queued = Post(() =>
        {
            try { done.SetResult(operation()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!queued) done.SetException(new ObjectDisposedException(nameof(RealtimeDatabase), "The database is closed."));
        return done.Task;
    }

    private bool Post(Action action)
    {
        if (disposed) return false;
        try { work.Add(action); return true; }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { return false; }
    }

    private Node? ReadStore(string[] path)
    {
        try { return store.Read(path); }
        catch (SqliteException e) { throw new DatabaseException($"Reading \"{DatabasePath.Display(path)}\" failed: {e.Message}", e); }
    }
}
