using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rebound.Engine;

namespace Rebound.Services.Database;

/// <summary>
/// Listener dispatch. Listeners are kept in a tree of their paths, so a change finds the ones it concerns (at its path,
/// above it or below it) without looking at the others. Every commit, this connection's or another's, is taken from
/// the change feed in order and applied to the copies of the listeners it concerns; each commit gives each of them at
/// most one delivery, so no change is folded into a later one. Nothing is read again from the file but when the
/// feed cannot tell what happened: rows pruned before they were seen, or a row that cannot be read.
/// </summary>
public sealed partial class RealtimeDatabase
{
    private readonly Lock listenersGate = new();
    private readonly List<Listener> listeners = [];
    private long nextListenerId;

    // The database thread's own: the installed listeners by path, and the last change row applied to them.
    private readonly ListenerTree tree = new();
    private long feedSeq;
    // Deliveries reach the main thread in commit order; one whose listeners prepare their values first goes through
    // this chain off the main thread, and everything after it follows it.
    private Task deliveryTail = Task.CompletedTask;

    internal void AddListener(DatabaseReference reference, EventHandler<ValueChangedEventArgs>? handler, Func<DataSnapshot, object?>? prepare = null)
    {
        if (handler == null || disposed) return;
        var listener = new Listener(reference, handler, prepare, Interlocked.Increment(ref nextListenerId));
        lock (listenersGate) listeners.Add(listener);
        Post(() => Install(listener));
    }

    internal void RemoveListener(DatabaseReference reference, EventHandler<ValueChangedEventArgs>? handler)
    {
        if (handler == null) return;
        Listener removed;
        lock (listenersGate)
        {
            int i = listeners.FindLastIndex(l => l.Handler == handler && l.Reference.Equals(reference));
            if (i < 0) return;
            removed = listeners[i];
            removed.Removed = true;
            listeners.RemoveAt(i);
        }
        Post(() => tree.Remove(removed));
    }

    private bool TryReadListened(string[] path, out Node? node)
    {
        PollExternalChanges();
        var source = tree.CurrentAtOrAbove(path);
        if (source == null)
        {
            node = null;
            return false;
        }
        node = Node.Descend(source.Last, path.AsSpan(source.Reference.Segments.Length));
        return true;
    }

    private void PollExternalChanges()
    {
        lastPoll = Stopwatch.GetTimestamp();
        long version;
        try { version = store.DataVersion(); }
        catch (SqliteException e) { Log.Error($"The database could not check \"{store.FilePath}\" for changes: {e.Message}"); return; }
        if (version == dataVersion) return;
        ProcessFeed(0, null);
    }

    /// <summary>After this connection's commit: the rows before it (others'), then its own, then any after it.</summary>
    // The write is committed whatever happens here; when the feed cannot be read, the next poll tries it again.
    private void Committed(List<ChangeOp> ops) => ProcessFeed(store.LastOwnChange, ops);

    /// <summary>
    /// Applies the change rows after the last one applied, in order. <paramref name="ownSeq"/> names this connection's
    /// newest row, whose parts are <paramref name="ownOps"/>. False when the feed could not be read.
    /// </summary>
    private bool ProcessFeed(long ownSeq, List<ChangeOp>? ownOps)
    {
        List<(long Seq, string? Payload)> rows;
        long version;
        try { (rows, version) = store.ChangesAfter(feedSeq, ownSeq); }
        catch (SqliteException e)
        {
            Log.Error($"The database could not read the changes of \"{store.FilePath}\": {e.Message}");
            dataVersion = -1;
            return false;
        }
        // A commit by others without rows wrote the file's other tables (the accounts, the leaderboards): every write
        // of the tree goes through a store, which adds its row in the same transaction.
        dataVersion = version;
        if (rows.Count == 0) return true;
        if (rows[0].Seq != feedSeq + 1)
        {
            Log.Info($"The database missed changes {feedSeq + 1}-{rows[0].Seq - 1} of \"{store.FilePath}\" (pruned before they were read): its listeners read their paths again.");
            return Resync();
        }
        foreach (var (seq, payload) in rows)
        {
            List<ChangeOp> ops;
            try { ops = seq == ownSeq && ownOps != null ? ownOps : ChangeFeed.Decode(payload ?? ""); }
            catch (InvalidDataException e)
            {
                Log.Error($"The database could not read change {seq} of \"{store.FilePath}\": {e.Message}; its listeners read their paths again.");
                return Resync();
            }
            Apply(seq, ops);
            feedSeq = seq;
        }
        return true;
    }

    /// <summary>One commit: the new value of each listener it concerns, and a delivery to those whose value changed.</summary>
    private void Apply(long seq, List<ChangeOp> ops)
    {
        var concerned = new List<Listener>();
        foreach (var op in ops) tree.Collect(op.Path, seq, concerned);
        if (concerned.Count == 0) return;
        // Listeners at one path mostly hold the same copy: work it out once.
        var worked = new Dictionary<(string, Node?), Node?>();
        var batch = new List<(Listener, ValueChangedEventArgs)>();
        foreach (var l in SortedForDelivery(concerned))
        {
            if (l.SeenSeq >= seq || l.Failed || l.Removed) continue;
            var before = l.Last;
            if (!worked.TryGetValue((l.PathKey, before), out var after))
            {
                after = before;
                foreach (var op in ops) after = ChangeFeed.Apply(after, l.Reference.Segments, op);
                worked[(l.PathKey, before)] = after;
            }
            l.Last = after;
            l.SeenSeq = seq;
            if (!Node.ContentEquals(before, after)) batch.Add((l, ValueOf(l)));
        }
        Deliver(batch);
    }

    /// <summary>Reads every listener's path again, all in one transaction, and delivers to those whose value changed.</summary>
    /// <summary>How often the listeners read everything again (tests: the feed alone should carry ordinary changes).</summary>
    internal int Resyncs { get; private set; }

    private bool Resync()
    {
        Resyncs++;
        var all = tree.All().Where(l => !l.Failed && !l.Removed).ToList();
        var paths = all.Select(l => l.PathKey).Distinct(StringComparer.Ordinal).ToList();
        Node?[] nodes;
        long seq;
        try { (nodes, seq) = store.ReadWithChange(paths.Select(p => p.Length == 0 ? DatabasePath.Root : p.Split('/')).ToList()); }
        catch (SqliteException e)
        {
            Log.Error($"The database could not read its listened paths again in \"{store.FilePath}\": {e.Message}");
            return false;
        }
        var byPath = new Dictionary<string, Node?>(StringComparer.Ordinal);
        for (int i = 0; i < paths.Count; i++) byPath[paths[i]] = nodes[i];
        var batch = new List<(Listener, ValueChangedEventArgs)>();
        foreach (var l in SortedForDelivery(all))
        {
            var before = l.Last;
            l.Last = byPath[l.PathKey];
            l.SeenSeq = Math.Max(l.SeenSeq, seq);
            if (!Node.ContentEquals(before, l.Last)) batch.Add((l, ValueOf(l)));
        }
        feedSeq = Math.Max(feedSeq, seq);
        Deliver(batch);
        return true;
    }

    /// <summary>
    /// The first delivery. A listener at or above the path that is up to date lends its copy; otherwise the path is read
    /// with the number of the newest change it includes, so the feed later skips what the read already holds.
    /// </summary>
    private void Install(Listener listener)
    {
        if (listener.Removed) return;
        ValueChangedEventArgs args;
        var who = identity;
        if (!who.MayRead(listener.Reference.Segments))
        {
            listener.Failed = true;
            listener.Installed = true;
            Deliver([(listener, new ValueChangedEventArgs(null, new DatabaseError(who.Refusal(listener.Reference.Segments, read: true).Message)))]);
            return;
        }
        var source = tree.CurrentAtOrAbove(listener.Reference.Segments);
        if (source != null)
        {
            listener.Last = Node.Descend(source.Last, listener.Reference.Segments.AsSpan(source.Reference.Segments.Length));
            listener.SeenSeq = Math.Max(source.SeenSeq, feedSeq);
            args = ValueOf(listener);
        }
        else
        {
            try
            {
                var (nodes, seq) = store.ReadWithChange([listener.Reference.Segments]);
                listener.Last = nodes[0];
                listener.SeenSeq = seq;
                args = ValueOf(listener);
            }
            catch (SqliteException e)
            {
                listener.Failed = true;
                args = new ValueChangedEventArgs(null, new DatabaseError($"Reading \"{listener.Reference.Path}\" failed: {e.Message}"));
            }
        }
        tree.Add(listener);
        listener.Installed = true;
        Deliver([(listener, args)]);
    }

    /// <summary>
    /// The delivery of a listener's current copy: every delivery of a value is made here, so the read rule is checked
    /// here too. The identity may change while a listener lives; one that may no longer read gets an error and stops.
    /// </summary>
    private ValueChangedEventArgs ValueOf(Listener l)
    {
        var who = identity;
        if (who.MayRead(l.Reference.Segments)) return new(new DataSnapshot(l.Reference, l.Last), null);
        l.Failed = true;
        return new(null, new DatabaseError(who.Refusal(l.Reference.Segments, read: true).Message));
    }

    /// <summary>Deeper listeners first, then in the order they were added.</summary>
    private static List<Listener> SortedForDelivery(List<Listener> listeners)
    {
        listeners.Sort((a, b) => a.Reference.Segments.Length != b.Reference.Segments.Length
            ? b.Reference.Segments.Length.CompareTo(a.Reference.Segments.Length)
            : a.Id.CompareTo(b.Id));
        return listeners;
    }

    private void Deliver(List<(Listener L, ValueChangedEventArgs Args)> batch)
    {
        if (batch.Count == 0) return;
        bool prepares = batch.Exists(b => b.L.Prepare != null && b.Args.Snapshot != null);
        if (!prepares && deliveryTail.IsCompleted)
        {
            MainThread.Post(() => RunHandlers(batch));
            return;
        }
        deliveryTail = deliveryTail.ContinueWith(_ =>
        {
            foreach (var (l, args) in batch)
            {
                if (l.Prepare == null || args.Snapshot == null || l.Removed) continue;
                try { args.Prepared = l.Prepare(args.Snapshot); }
                catch (Exception e) { Log.Exception(e, $"preparing the delivery of the database listener at \"{l.Reference.Path}\""); }
            }
            MainThread.Post(() => RunHandlers(batch));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void RunHandlers(List<(Listener L, ValueChangedEventArgs Args)> batch)
    {
        foreach (var (l, args) in batch)
        {
            if (l.Removed) continue;
            try { l.Handler(l.Reference, args); }
            catch (Exception e) { Log.Exception(e, $"the database listener at \"{l.Reference.Path}\""); }
        }
    }

    /// <summary>
    /// One added handler. <see cref="Last"/>, <see cref="SeenSeq"/>, <see cref="Installed"/> and <see cref="Failed"/>
    /// belong to the database thread; <see cref="SeenSeq"/> is the newest change its copy holds.
    /// </summary>
    private sealed class Listener(DatabaseReference reference, EventHandler<ValueChangedEventArgs> handler, Func<DataSnapshot, object?>? prepare, long id)
    {
        public DatabaseReference Reference { get; } = reference;
        public EventHandler<ValueChangedEventArgs> Handler { get; } = handler;
        public Func<DataSnapshot, object?>? Prepare { get; } = prepare;
        public long Id { get; } = id;
        public string PathKey { get; } = DatabasePath.Join(reference.Segments);
        public Node? Last;
        public long SeenSeq;
        public long Mark;
        public volatile bool Installed;
        public volatile bool Failed;
        public volatile bool Removed;
    }

    /// <summary>The installed listeners, by the keys of their paths.</summary>
    private sealed class ListenerTree
    {
        private readonly Branch root = new();

        public void Add(Listener l)
        {
            var at = root;
            foreach (var key in l.Reference.Segments)
            {
                at.Kids ??= new Dictionary<string, Branch>(StringComparer.Ordinal);
                if (!at.Kids.TryGetValue(key, out var next)) at.Kids[key] = next = new Branch();
                at = next;
            }
            (at.Here ??= []).Add(l);
        }

        public void Remove(Listener l)
        {
            var trail = new List<(Branch Parent, string Key)>();
            var at = root;
            foreach (var key in l.Reference.Segments)
            {
                if (at.Kids == null || !at.Kids.TryGetValue(key, out var next)) return;
                trail.Add((at, key));
                at = next;
            }
            if (at.Here == null || !at.Here.Remove(l)) return;
            // Drop branches nobody listens at or below any more, so the tree stays the size of what is listened.
            for (int i = trail.Count - 1; i >= 0 && at.IsEmpty; i--)
            {
                var (parent, key) = trail[i];
                parent.Kids!.Remove(key);
                at = parent;
            }
        }

        /// <summary>Adds the listeners at, above and below <paramref name="path"/> that are not in the list for this change yet.</summary>
        public void Collect(string[] path, long change, List<Listener> into)
        {
            var at = root;
            Take(at.Here);
            foreach (var key in path)
            {
                if (at.Kids == null || !at.Kids.TryGetValue(key, out var next)) return;
                at = next;
                Take(at.Here);
            }
            if (at.Kids == null) return;
            var stack = new Stack<Branch>(at.Kids.Values);
            while (stack.Count > 0)
            {
                var b = stack.Pop();
                Take(b.Here);
                if (b.Kids != null) foreach (var k in b.Kids.Values) stack.Push(k);
            }

            void Take(List<Listener>? here)
            {
                if (here == null) return;
                foreach (var l in here)
                {
                    if (l.Mark == change) continue;
                    l.Mark = change;
                    into.Add(l);
                }
            }
        }

        /// <summary>A working listener at or above <paramref name="path"/>, whose copy is current.</summary>
        public Listener? CurrentAtOrAbove(string[] path)
        {
            var at = root;
            var found = Usable(at.Here);
            foreach (var key in path)
            {
                if (found != null) return found;
                if (at.Kids == null || !at.Kids.TryGetValue(key, out var next)) return null;
                at = next;
                found = Usable(at.Here);
            }
            return found;

            static Listener? Usable(List<Listener>? here) => here?.Find(l => l.Installed && !l.Failed && !l.Removed);
        }

        public IEnumerable<Listener> All()
        {
            var stack = new Stack<Branch>([root]);
            while (stack.Count > 0)
            {
                var b = stack.Pop();
                if (b.Here != null) foreach (var l in b.Here) yield return l;
                if (b.Kids != null) foreach (var k in b.Kids.Values) stack.Push(k);
            }
        }

        private sealed class Branch
        {
            public Dictionary<string, Branch>? Kids;
            public List<Listener>? Here;
            public bool IsEmpty => (Here == null || Here.Count == 0) && (Kids == null || Kids.Count == 0);
        }
    }
}
