namespace Rebound.Services.Database;

/// <summary>
/// An immutable tree node: a leaf holding the JSON text of one scalar, or children in the hosted key order.
/// There is no empty node: a missing node is null. A priority, when set, is the JSON text of a number or a string.
/// </summary>
internal sealed class Node
{
    private static readonly KeyValuePair<string, Node>[] noChildren = [];

    private readonly KeyValuePair<string, Node>[] children;
    private Dictionary<string, Node>? index;

    private Node(string? leafJson, KeyValuePair<string, Node>[] children, string? priority)
    {
        LeafJson = leafJson;
        this.children = children;
        Priority = priority;
    }

    public string? LeafJson { get; }
    public string? Priority { get; }
    public bool IsLeaf => LeafJson != null;
    public IReadOnlyList<KeyValuePair<string, Node>> Children => children;

    public static Node Leaf(string json, string? priority = null) => new(json, noChildren, priority);

    /// <summary>A node over the given children (sorted here), or null when there are none.</summary>
    public static Node? Branch(IEnumerable<KeyValuePair<string, Node>> kids, string? priority = null)
    {
        var array = kids.ToArray();
        if (array.Length == 0) return null;
        for (int i = 1; i < array.Length; i++)
        {
            if (KeyOrder.CompareChildren(array[i - 1], array[i]) <= 0) continue;
            Array.Sort(array, KeyOrder.CompareChildren);
            break;
        }
        return new Node(null, array, priority);
    }

    public Node WithPriority(string? priority) => priority == Priority ? this : new Node(LeafJson, children, priority);

    public Node? Child(string key)
    {
        if (children.Length == 0) return null;
        if (children.Length <= 8)
        {
            foreach (var kv in children)
                if (string.Equals(kv.Key, key, StringComparison.Ordinal)) return kv.Value;
            return null;
        }
        index ??= children.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        return index.GetValueOrDefault(key);
    }

    public static Node? Descend(Node? node, ReadOnlySpan<string> segments)
    {
        foreach (var key in segments)
        {
            if (node == null) return null;
            node = node.Child(key);
        }
        return node;
    }

    /// <summary>Same values, same priorities, same keys: what a listener calls "no change".</summary>
    public static bool ContentEquals(Node? a, Node? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        if (a.LeafJson != b.LeafJson || a.Priority != b.Priority || a.children.Length != b.children.Length) return false;
        for (int i = 0; i < a.children.Length; i++)
        {
            if (!string.Equals(a.children[i].Key, b.children[i].Key, StringComparison.Ordinal)) return false;
            if (!ContentEquals(a.children[i].Value, b.children[i].Value)) return false;
        }
        return true;
    }

    /// <summary>Every leaf below this node with its path relative to it (keys joined by '/').</summary>
    public IEnumerable<(string RelativePath, string Json)> Leaves()
    {
        if (IsLeaf) { yield return ("", LeafJson!); yield break; }
        var stack = new Stack<(string Prefix, Node Node)>();
        stack.Push(("", this));
        while (stack.Count > 0)
        {
            var (prefix, node) = stack.Pop();
            foreach (var (key, child) in node.children)
            {
                string path = prefix.Length == 0 ? key : prefix + "/" + key;
                if (child.IsLeaf) yield return (path, child.LeafJson!);
                else stack.Push((path, child));
            }
        }
    }
}
