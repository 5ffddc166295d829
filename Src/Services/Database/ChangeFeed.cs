using System.Text;

namespace Rebound.Services.Database;

/// <summary>One part of a committed write: a node replaced (null deletes it) or a node's priority set.</summary>
internal sealed record ChangeOp(string[] Path, bool IsPriority, Node? Value, string? Priority);

/// <summary>
/// What a change row holds, and how a listener's copy follows it. A row lists its parts, each a kind, a path and
/// either the leaves of the written value or the priority; unit and record separators part them, as no key and no
/// leaf's JSON can hold a control character. Applying the parts to a copy gives what reading the file again would
/// give, by the store's own rules: written values carry no priorities, writing under a leaf turns it into an object
/// that keeps the leaf's priority, and a node left without children is gone with its priority.
/// </summary>
internal static class ChangeFeed
{
    private const char Unit = '\u001F';
    private const char Record = '\u001E';

    public static string Encode(IReadOnlyList<(string[] Path, Node? Value)> sets)
    {
        var sb = new StringBuilder();
        foreach (var (path, value) in sets)
        {
            if (sb.Length > 0) sb.Append(Record);
            sb.Append('s').Append(Unit).Append(DatabasePath.Join(path));
            if (value == null) continue;
            foreach (var (relative, json) in value.Leaves()) sb.Append(Unit).Append(relative).Append(Unit).Append(json);
        }
        return sb.ToString();
    }

    public static string EncodePriority(string[] path, string? priority) =>
        "p" + Unit + DatabasePath.Join(path) + (priority == null ? "" : Unit + priority);

    public static List<ChangeOp> Decode(string payload)
    {
        var ops = new List<ChangeOp>();
        foreach (var record in payload.Split(Record))
        {
            var units = record.Split(Unit);
            if (units.Length < 2) throw new InvalidDataException($"A change row is damaged: \"{record}\".");
            var path = units[1].Length == 0 ? DatabasePath.Root : units[1].Split('/');
            switch (units[0])
            {
                case "p":
                    ops.Add(new ChangeOp(path, true, null, units.Length > 2 ? units[2] : null));
                    break;
                case "s":
                    ops.Add(new ChangeOp(path, false, FromLeaves(units), null));
                    break;
                default:
                    throw new InvalidDataException($"A change row has an unknown kind \"{units[0]}\".");
            }
        }
        return ops;
    }

    public static List<ChangeOp> FromSets(IReadOnlyList<(string[] Path, Node? Value)> sets) =>
        sets.Select(s => new ChangeOp(s.Path, false, s.Value, null)).ToList();

    /// <summary>The value at <paramref name="listened"/> after <paramref name="op"/>, given the value before.</summary>
    public static Node? Apply(Node? before, string[] listened, ChangeOp op)
    {
        if (DatabasePath.IsAncestorOrSelf(op.Path, listened))
        {
            // A priority shows only on its own node; a written value replaces everything at and below its path.
            if (op.IsPriority) return op.Path.Length == listened.Length ? before?.WithPriority(op.Priority) : before;
            return Node.Descend(op.Value, listened.AsSpan(op.Path.Length));
        }
        if (!DatabasePath.IsAncestorOrSelf(listened, op.Path)) return before;
        var relative = op.Path.AsSpan(listened.Length);
        return op.IsPriority ? WithPriorityBelow(before, relative, op.Priority) : Put(before, relative, op.Value);
    }

    private static Node? Put(Node? node, ReadOnlySpan<string> relative, Node? value)
    {
        if (relative.IsEmpty) return value;
        string key = relative[0];
        var child = node == null || node.IsLeaf ? null : node.Child(key);
        var changed = Put(child, relative[1..], value);
        if (ReferenceEquals(child, changed)) return node;
        if (node == null) return changed == null ? null : Node.Branch([new(key, changed)]);
        if (node.IsLeaf) return changed == null ? node : Node.Branch([new(key, changed)], node.Priority);
        return WithChild(node, key, changed);
    }

    private static Node? WithPriorityBelow(Node? node, ReadOnlySpan<string> relative, string? priority)
    {
        if (node == null) return null;
        if (relative.IsEmpty) return node.WithPriority(priority);
        var child = node.Child(relative[0]);
        if (child == null) return node;
        var changed = WithPriorityBelow(child, relative[1..], priority);
        return ReferenceEquals(child, changed) ? node : WithChild(node, relative[0], changed);
    }

    /// <summary>The branch with one child replaced, added or (null) removed; null when no child is left.</summary>
    private static Node? WithChild(Node branch, string key, Node? child)
    {
        var kids = new List<KeyValuePair<string, Node>>(branch.Children.Count + 1);
        foreach (var kv in branch.Children)
            if (!string.Equals(kv.Key, key, StringComparison.Ordinal)) kids.Add(kv);
        if (child != null) kids.Add(new(key, child));
        return Node.Branch(kids, branch.Priority);
    }

    private static Node? FromLeaves(string[] units)
    {
        if (units.Length == 2) return null;
        if (units.Length == 4 && units[2].Length == 0) return Node.Leaf(units[3]);
        var root = new Pending();
        for (int i = 2; i + 1 < units.Length; i += 2)
        {
            var keys = units[i].Split('/');
            var at = root;
            for (int k = 0; k < keys.Length - 1; k++) at = at.Open(keys[k]);
            at.Leaves[keys[^1]] = units[i + 1];
        }
        return root.Freeze();
    }

    private sealed class Pending
    {
        private Dictionary<string, Pending>? inner;
        public Dictionary<string, string> Leaves { get; } = new(StringComparer.Ordinal);

        public Pending Open(string key)
        {
            inner ??= new Dictionary<string, Pending>(StringComparer.Ordinal);
            if (!inner.TryGetValue(key, out var p)) inner[key] = p = new Pending();
            return p;
        }

        public Node? Freeze()
        {
            var kids = Leaves.Select(kv => new KeyValuePair<string, Node>(kv.Key, Node.Leaf(kv.Value))).ToList();
            if (inner != null)
                foreach (var (key, p) in inner)
                    if (p.Freeze() is { } n) kids.Add(new(key, n));
            return Node.Branch(kids);
        }
    }
}
