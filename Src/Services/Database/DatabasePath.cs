using System.Text;

namespace Rebound.Services.Database;

/// <summary>Keys and paths as the hosted database accepts them: parsing, validation with a message naming the path, display.</summary>
internal static class DatabasePath
{
    public const int MaxBytes = 768;
    public const int MaxSegments = 32;

    public static readonly string[] Root = [];

    /// <summary>Splits <paramref name="path"/> into keys (empty segments dropped) and checks each key and the whole length.</summary>
    public static string[] Parse(string? path, string what = "path")
    {
        if (path == null) throw new DatabaseException($"Invalid {what}: it is null.");
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var key in segments)
        {
            string? fault = KeyFault(key);
            if (fault != null) throw new DatabaseException($"Invalid {what} \"{Printable(path)}\": key \"{Printable(key)}\" {fault}.");
        }
        CheckLength(segments, () => $"Invalid {what} \"{Printable(path)}\"");
        return segments;
    }

    /// <summary>Why <paramref name="key"/> is no valid key, or null when it is one.</summary>
    public static string? KeyFault(string key)
    {
        if (key.Length == 0) return "is empty";
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                case '.' or '#' or '$' or '/' or '[' or ']':
                    return $"may not hold '{c}'";
                case < '\u0020' or '\u007F':
                    return $"may not hold the control character U+{(int)c:X4}";
            }
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return "holds a broken UTF-16 surrogate";
        }
        return null;
    }

    /// <summary>Refuses a path of more than 32 keys or 768 UTF-8 bytes (one '/' counted per key).</summary>
    public static void CheckLength(IReadOnlyList<string> segments, Func<string> describe)
    {
        if (segments.Count > MaxSegments)
            throw new DatabaseException($"{describe()}: it has {segments.Count} keys, more than {MaxSegments}.");
        int bytes = 0;
        foreach (var s in segments) bytes += Encoding.UTF8.GetByteCount(s) + 1;
        if (bytes > MaxBytes)
            throw new DatabaseException($"{describe()}: it is {bytes} bytes long, more than {MaxBytes}.");
    }

    public static string[] Combine(string[] parent, string[] child)
    {
        if (child.Length == 0) return parent;
        var all = new string[parent.Length + child.Length];
        parent.CopyTo(all, 0);
        child.CopyTo(all, parent.Length);
        return all;
    }

    /// <summary>The stored form: keys joined by '/', the root is the empty text.</summary>
    public static string Join(IReadOnlyList<string> segments) => string.Join('/', segments);

    /// <summary>The form used in messages: "/" for the root, "/Users/u1" below it.</summary>
    public static string Display(IReadOnlyList<string> segments) => "/" + Join(segments);

    /// <summary>True when <paramref name="ancestor"/> is <paramref name="path"/> or lies above it.</summary>
    public static bool IsAncestorOrSelf(string[] ancestor, string[] path)
    {
        if (ancestor.Length > path.Length) return false;
        for (int i = 0; i < ancestor.Length; i++)
            if (!string.Equals(ancestor[i], path[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Orders paths key by key, so that every path is directly followed by its descendants.</summary>
    public static int CompareSegmentwise(string[] a, string[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            int c = string.CompareOrdinal(a[i], b[i]);
            if (c != 0) return c;
        }
        return a.Length.CompareTo(b.Length);
    }

    public static string Printable(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key)
            sb.Append(c < '\u0020' || c == '\u007F' || char.IsSurrogate(c) ? $"\\u{(int)c:X4}" : c.ToString());
        return sb.ToString();
    }
}
