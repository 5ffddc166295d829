using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rebound.Engine;

namespace Rebound.Services.Database;

/// <summary>
/// The embedded realtime JSON database on one SQLite file. Every operation runs in order on the database's own
/// thread; tasks complete there (after the commit, for writes), and listener deliveries are posted to the main thread.
/// Changes committed by another connection to the same file (the admin commands, another process) are noticed within
/// about 200 ms and reach the listeners too. Dispose it to close the file; operations after that fail.
/// </summary>
public sealed class RealtimeDatabase : IDisposable
{
    private static readonly TimeSpan pollInterval = TimeSpan.FromMilliseconds(200);

    private readonly SqliteStore store;
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread worker;
    private readonly Lock listenersGate = new();
    private readonly List<Listener> listeners = [];
    private long nextListenerId;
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
            Notify(sets.Select(s => s.Path).ToList());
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
            if (changed) Notify([path]);
            return true;
        });
    }

    internal void AddListener(DatabaseReference reference, EventHandler<ValueChangedEventArgs>? handler)
    {
        if (handler == null || disposed) return;
        var listener = new Listener(reference, handler, Interlocked.Increment(ref nextListenerId));
        lock (listenersGate) listeners.Add(listener);
        Post(() => Install(listener));
    }

    internal void RemoveListener(DatabaseReference reference, EventHandler<ValueChangedEventArgs>? handler)
    {
        if (handler == null) return;
        lock (listenersGate)
        {
            int i = listeners.FindLastIndex(l => l.Handler == handler && l.Reference.Equals(reference));
            if (i < 0) return;
            listeners[i].Removed = true;
            listeners.RemoveAt(i);
        }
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

    private bool TryReadListened(string[] path, out Node? node)
    {
        PollExternalChanges();
        foreach (var l in InstalledListeners())
        {
            if (l.Failed || !DatabasePath.IsAncestorOrSelf(l.Reference.Segments, path)) continue;
            node = Node.Descend(l.Last, path.AsSpan(l.Reference.Segments.Length));
            return true;
        }
        node = null;
        return false;
    }

    private void PollExternalChanges()
    {
        lastPoll = Stopwatch.GetTimestamp();
        long version;
        try { version = store.DataVersion(); }
        catch (SqliteException e) { Log.Error($"The database could not check \"{store.FilePath}\" for changes: {e.Message}"); return; }
        if (version == dataVersion) return;
        dataVersion = version;
        Evaluate(InstalledListeners());
    }

    private void Notify(List<string[]> written) =>
        Evaluate(InstalledListeners().Where(l => written.Exists(w => DatabasePath.Overlap(l.Reference.Segments, w))).ToList());

    private List<Listener> InstalledListeners()
    {
        lock (listenersGate) return listeners.FindAll(l => l.Installed && !l.Failed);
    }

    private void Install(Listener listener)
    {
        if (listener.Removed) return;
        var delivery = Read(listener, new Dictionary<string, Node?>());
        listener.Installed = true;
        Deliver([delivery]);
    }

    /// <summary>Re-reads each listener's path and delivers to those whose value changed: deeper paths first, then by age.</summary>
    private void Evaluate(List<Listener> candidates)
    {
        if (candidates.Count == 0) return;
        candidates.Sort((a, b) => a.Reference.Segments.Length != b.Reference.Segments.Length
            ? b.Reference.Segments.Length.CompareTo(a.Reference.Segments.Length)
            : a.Id.CompareTo(b.Id));
        var reads = new Dictionary<string, Node?>(StringComparer.Ordinal);
        var batch = new List<(Listener, ValueChangedEventArgs)>();
        foreach (var l in candidates)
        {
            var old = l.Last;
            var delivery = Read(l, reads);
            if (l.Failed || !Node.ContentEquals(old, l.Last)) batch.Add(delivery);
        }
        Deliver(batch);
    }

    private (Listener, ValueChangedEventArgs) Read(Listener l, Dictionary<string, Node?> reads)
    {
        string key = DatabasePath.Join(l.Reference.Segments);
        // Checked at every reading, as the identity may change: a listener that may no longer read is cancelled.
        var who = identity;
        if (!who.MayRead(l.Reference.Segments))
        {
            l.Failed = true;
            return (l, new ValueChangedEventArgs(null, new DatabaseError(who.Refusal(l.Reference.Segments, read: true).Message)));
        }
        try
        {
            if (!reads.TryGetValue(key, out var node)) reads[key] = node = store.Read(l.Reference.Segments);
            l.Last = node;
            return (l, new ValueChangedEventArgs(new DataSnapshot(l.Reference, node), null));
        }
        catch (SqliteException e)
        {
            l.Failed = true;
            return (l, new ValueChangedEventArgs(null, new DatabaseError($"Reading \"{l.Reference.Path}\" failed: {e.Message}")));
        }
    }

    private static void Deliver(List<(Listener L, ValueChangedEventArgs Args)> batch)
    {
        if (batch.Count == 0) return;
        MainThread.Post(() =>
        {
            foreach (var (l, args) in batch)
            {
                if (l.Removed) continue;
                try { l.Handler(l.Reference, args); }
                catch (Exception e) { Log.Exception(e, $"the database listener at \"{l.Reference.Path}\""); }
            }
        });
    }

    /// <summary>One added handler. <see cref="Last"/>, <see cref="Installed"/> and <see cref="Failed"/> belong to the database thread.</summary>
    private sealed class Listener(DatabaseReference reference, EventHandler<ValueChangedEventArgs> handler, long id)
    {
        public DatabaseReference Reference { get; } = reference;
        public EventHandler<ValueChangedEventArgs> Handler { get; } = handler;
        public long Id { get; } = id;
        public Node? Last;
        public volatile bool Installed;
        public volatile bool Failed;
        public volatile bool Removed;
    }
}
