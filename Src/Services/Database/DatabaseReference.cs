namespace Rebound.Services.Database;

/// <summary>
/// A path in the database. Reads and writes return tasks that complete on the database's thread once the work is done
/// (a write once it is committed to disk); <c>await</c> from the main thread resumes there. Writes are checked at once:
/// a bad value or path, or a write the identity may not make, gives a faulted task and writes nothing.
/// </summary>
public sealed class DatabaseReference : IEquatable<DatabaseReference>
{
    internal DatabaseReference(RealtimeDatabase database, string[] segments)
    {
        Database = database;
        Segments = segments;
    }

    public RealtimeDatabase Database { get; }

    internal string[] Segments { get; }

    /// <summary>The last key; null at the root.</summary>
    public string? Key => Segments.Length == 0 ? null : Segments[^1];

    /// <summary>The reference one level up; null at the root.</summary>
    public DatabaseReference? Parent => Segments.Length == 0 ? null : new DatabaseReference(Database, Segments[..^1]);

    public DatabaseReference Root => Database.RootReference;

    /// <summary>"/" for the root, "/Users/u1" below it.</summary>
    public string Path => DatabasePath.Display(Segments);

    /// <summary>A reference to a relative path below this one; throws <see cref="DatabaseException"/> for a bad or empty path.</summary>
    public DatabaseReference Child(string path) => Descendant(ParseChildPath(path));

    public Task<DataSnapshot> GetValueAsync() => Database.ReadAsync(this);

    /// <summary>Replaces the node with the value of <paramref name="json"/>; null or {} deletes it.</summary>
    public Task SetRawJsonValueAsync(string json) =>
        Database.WriteAsync(Segments, () => [(Segments, NodeJson.FromJsonText(json, Segments))]);

    /// <summary>Replaces the node with a text, number, bool, null, dictionary (text keys) or list.</summary>
    public Task SetValueAsync(object? value) =>
        Database.WriteAsync(Segments, () => [(Segments, NodeJson.FromObject(value, Segments))]);

    public Task RemoveValueAsync() => Database.WriteAsync(Segments, () => [(Segments, null)]);

    /// <summary>
    /// Replaces each relative path named by a key with its value (null deletes), leaving unnamed children as they are,
    /// atomically. A key that is an ancestor of another key is refused; an empty update succeeds.
    /// </summary>
    public Task UpdateChildrenAsync(IDictionary<string, object?> update)
    {
        if (update == null) return Task.FromException(new DatabaseException($"Invalid update of \"{Path}\": the update is null."));
        var targets = new List<(string[] Path, object? Value)>(update.Count);
        try
        {
            foreach (var (key, value) in update)
            {
                var relative = DatabasePath.Parse(key, $"key in the update of \"{Path}\"");
                if (relative.Length == 0) throw new DatabaseException($"Invalid update of \"{Path}\": the key \"{key}\" names no child.");
                var full = DatabasePath.Combine(Segments, relative);
                DatabasePath.CheckLength(full, () => $"Invalid update of \"{Path}\": the path \"{DatabasePath.Display(full)}\"");
                targets.Add((full, value));
            }
            var ordered = targets.Select(t => t.Path).Order(Comparer<string[]>.Create(DatabasePath.CompareSegmentwise)).ToArray();
            for (int i = 1; i < ordered.Length; i++)
                if (DatabasePath.IsAncestorOrSelf(ordered[i - 1], ordered[i]))
                    throw new DatabaseException(
                        $"Invalid update of \"{Path}\": \"{DatabasePath.Display(ordered[i - 1])}\" is an ancestor of \"{DatabasePath.Display(ordered[i])}\" in the same update.");
        }
        catch (DatabaseException e) { return Task.FromException(e); }
        return Database.WriteAsync(targets.Select(t => t.Path),
            () => targets.Select(t => (t.Path, NodeJson.FromObject(t.Value, t.Path))).ToList());
    }

    /// <summary>Sets the node's priority (a number, a text or null to clear it); a node that does not exist takes none.</summary>
    public Task SetPriorityAsync(object? priority) => Database.SetPriorityAsync(this, priority);

    /// <summary>
    /// Delivered on the main thread (posted with <c>MainThread.Post</c>, so at the start of a frame): once with the current
    /// value when added, even when there is none, then once after every real change at or below this path, whoever made
    /// it (this connection, another one, another process). Deeper listeners first, then in the order they were added.
    /// </summary>
    public event EventHandler<ValueChangedEventArgs>? ValueChanged
    {
        add => Database.AddListener(this, value);
        remove => Database.RemoveListener(this, value);
    }

    /// <summary>
    /// Adds <paramref name="handler"/> as <see cref="ValueChanged"/> does, and runs <paramref name="prepare"/> on each
    /// delivered snapshot off the main thread first: the handler finds its result in
    /// <see cref="ValueChangedEventArgs.Prepared"/>, so heavy work on a large value keeps no frame waiting. Deliveries
    /// keep their order. Taken off with <c>ValueChanged -= handler</c>.
    /// </summary>
    public void AddValueChanged(EventHandler<ValueChangedEventArgs> handler, Func<DataSnapshot, object?> prepare)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        Database.AddListener(this, handler, prepare);
    }

    /// <summary>
    /// True when anything is stored at or below this path. It looks up one stored value, not the whole subtree, so it
    /// costs the same on an empty database as on a full one.
    /// </summary>
    public Task<bool> HasValueAsync() => Database.HasValueAsync(this);

    public bool Equals(DatabaseReference? other) =>
        other != null && ReferenceEquals(Database, other.Database) && Segments.AsSpan().SequenceEqual(other.Segments);

    public override bool Equals(object? obj) => Equals(obj as DatabaseReference);

    public override int GetHashCode() => HashCode.Combine(Database, DatabasePath.Join(Segments));

    public override string ToString() => Path;

    internal DatabaseReference ChildKey(string key) => new(Database, [.. Segments, key]);

    internal DatabaseReference Descendant(string[] relative)
    {
        if (relative.Length == 0) return this;
        var full = DatabasePath.Combine(Segments, relative);
        DatabasePath.CheckLength(full, () => $"Invalid path \"{DatabasePath.Display(full)}\"");
        return new DatabaseReference(Database, full);
    }

    internal static string[] ParseChildPath(string path)
    {
        var segments = DatabasePath.Parse(path, "child path");
        if (segments.Length == 0) throw new DatabaseException($"Invalid child path \"{path}\": it names no child.");
        return segments;
    }
}
