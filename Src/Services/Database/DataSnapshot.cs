namespace Rebound.Services.Database;

/// <summary>An immutable copy of the value at one path, as read or delivered. Safe to keep and to read on any thread.</summary>
public sealed class DataSnapshot
{
    private readonly Node? node;

    internal DataSnapshot(DatabaseReference reference, Node? node)
    {
        Reference = reference;
        this.node = node;
    }

    public DatabaseReference Reference { get; }

    internal Node? Node => node;

    /// <summary>The last key of the path; null at the root.</summary>
    public string? Key => Reference.Key;

    public bool Exists => node != null;

    /// <summary>
    /// A new copy of the value on every call: string, long (integral numbers), double, bool,
    /// <c>List&lt;object?&gt;</c> (keys "0", "1", … without leading zeros and the largest below twice the count; gaps are null),
    /// otherwise <c>Dictionary&lt;string, object?&gt;</c>; null when nothing is there.
    /// </summary>
    public object? Value => NodeJson.ToValue(node);

    /// <summary>The node's priority (a text, long or double), or null.</summary>
    public object? Priority => node?.Priority == null ? null : NodeJson.LeafValue(node.Priority);

    /// <summary>The value as JSON text; null when nothing is there. The order of keys inside an object is not promised.</summary>
    public string? GetRawJsonValue() => NodeJson.ToRawJson(node);

    /// <summary>The children in the database's order (by priority when set, then integer keys, then other keys); a leaf has none.</summary>
    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (node == null) yield break;
            foreach (var (key, child) in node.Children) yield return new DataSnapshot(Reference.ChildKey(key), child);
        }
    }

    public long ChildrenCount => node?.Children.Count ?? 0;

    public bool HasChildren => ChildrenCount > 0;

    /// <summary>The snapshot of a relative path below this one (which may not exist).</summary>
    public DataSnapshot Child(string path)
    {
        var segments = DatabaseReference.ParseChildPath(path);
        return new DataSnapshot(Reference.Descendant(segments), Node.Descend(node, segments));
    }

    public bool HasChild(string path) => Node.Descend(node, DatabaseReference.ParseChildPath(path)) != null;

    public override string ToString() => $"{Reference.Path} = {GetRawJsonValue() ?? "(none)"}";
}
