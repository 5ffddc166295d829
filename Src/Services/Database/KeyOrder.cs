using System.Globalization;

namespace Rebound.Services.Database;

/// <summary>
/// The hosted database's child order: 32-bit integer keys first by value (the shorter text first on equal values),
/// then every other key by UTF-16 code units. Children with a priority sort by it first.
/// </summary>
internal sealed class KeyOrder : IComparer<string>
{
    public static readonly KeyOrder Instance = new();

    public int Compare(string? a, string? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return -1;
        if (b == null) return 1;
        bool aInt = TryParseInt32(a, out int av), bInt = TryParseInt32(b, out int bv);
        if (aInt && bInt)
        {
            if (av != bv) return av.CompareTo(bv);
            if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
            return string.CompareOrdinal(a, b);
        }
        if (aInt) return -1;
        if (bInt) return 1;
        return string.CompareOrdinal(a, b);
    }

    /// <summary>An optional '-' and digits (leading zeros allowed) with a value within the 32-bit range.</summary>
    public static bool TryParseInt32(string key, out int value)
    {
        value = 0;
        int start = key.Length > 0 && key[0] == '-' ? 1 : 0;
        if (key.Length == start) return false;
        for (int i = start; i < key.Length; i++)
            if (key[i] is < '0' or > '9') return false;
        return int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Children without priority first, then numeric priorities, then text ones; ties by key.</summary>
    public static int CompareChildren(KeyValuePair<string, Node> a, KeyValuePair<string, Node> b)
    {
        int c = ComparePriority(a.Value.Priority, b.Value.Priority);
        return c != 0 ? c : Instance.Compare(a.Key, b.Key);
    }

    private static int ComparePriority(string? a, string? b)
    {
        if (a == b) return 0;
        int ra = Rank(a), rb = Rank(b);
        if (ra != rb) return ra.CompareTo(rb);
        if (ra == 1) return double.Parse(a!, CultureInfo.InvariantCulture).CompareTo(double.Parse(b!, CultureInfo.InvariantCulture));
        return string.CompareOrdinal((string)NodeJson.LeafValue(a!), (string)NodeJson.LeafValue(b!));
    }

    private static int Rank(string? priority) => priority == null ? 0 : priority[0] == '"' ? 2 : 1;
}
