/*
 * Turns written values into Node trees and trees back into values or JSON text. Writing goes from
 * FromJsonText or FromObject through a recursive conversion in which one PathTracker follows the
 * current key, checks keys and path length, and names the place in error messages. A conversion
 * that yields null means "nothing here": the parent leaves that child out, and Node.Branch turns
 * an empty set of children into null in its turn. Scalars are stored as JSON text in the forms
 * NumberJson and StringJson make, which LeafValue relies on when it reads them. Reading goes
 * through ToValue or ToRawJson, which share TryArrayLength to choose between a list and a map;
 * neither gives out priorities.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rebound.Services.Database;

/// <summary>
/// Conversions between written values (JSON text or plain objects), stored nodes, read-back values and raw JSON,
/// with the hosted database's rules: null and {} delete, arrays become "0", "1", … keys, numbers are finite doubles.
/// </summary>
internal static class NodeJson
{
    /// <summary>
    /// Used both for storing texts and for writing them out, so that a leaf copied raw and one
    /// written typed are escaped alike. It leaves non-ASCII letters as they are.
    /// </summary>
    private static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly JsonSerializerOptions stringOptions = new() { Encoder = encoder };
    /// <summary>
    /// The parser and, through MaxDepth, JsonSyntax take their limit from here; were the two to
    /// differ, the scanner could find no fault in a text refused for its depth.
    /// </summary>
    private static readonly JsonDocumentOptions parseOptions = new() { MaxDepth = 256 };

    /// <summary>Parses and checks <paramref name="json"/> written at <paramref name="at"/>; null when it deletes.</summary>
    public static Node? FromJsonText(string? json, string[] at)
    {
        if (json == null) throw new DatabaseException($"Invalid JSON for \"{DatabasePath.Display(at)}\": the text is null.");
        // Must come before the parse: the catch below handles only JsonException, and this check
        // can name the line and column.
        string? broken = BrokenSurrogate(json);
        if (broken != null) throw new DatabaseException($"Invalid JSON for \"{DatabasePath.Display(at)}\": {broken}.");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, parseOptions); }
        catch (JsonException e) { throw new DatabaseException($"Invalid JSON for \"{DatabasePath.Display(at)}\" {Describe(json, e)}.", e); }
        // The elements read from the document's memory, so the whole tree is built before it is
        // disposed; the nodes keep strings of their own.
        using (doc) return FromElement(doc.RootElement, new PathTracker(at));
    }

    /// <summary>The deepest nesting a written value may have.</summary>
    public static int MaxDepth => parseOptions.MaxDepth;

    /// <summary>What is wrong with <paramref name="json"/>, which the parser refused with <paramref name="e"/>, and where.</summary>
    public static string Describe(string json, JsonException e)
    {
        // Scans the text a second time for a clear message, with the same depth limit as the parse
        // that failed.
        var fault = JsonSyntax.Find(json, MaxDepth);
        if (fault != null) return fault.Value.ToString();
        // Our reading found nothing: still say where the parser stopped.
        return e.LineNumber is long line && e.BytePositionInLine is long bytes
            ? $"at line {line + 1}, byte {bytes + 1} of that line: it is no valid JSON"
            : "it is no valid JSON";
    }

    /// <summary>Why <paramref name="text"/> holds a lone UTF-16 surrogate (which no UTF-8 text can), with its place; null when it holds none.</summary>
    public static string? BrokenSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            // A high surrogate followed by a low one is a whole character: the extra step passes
            // its second half, which would otherwise look lone.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            var (line, column) = JsonSyntax.Position(text, i);
            return $"at line {line}, column {column}: the text holds a lone UTF-16 surrogate (U+{(int)text[i]:X4}), which is no character";
        }
        return null;
    }

    /// <summary>Converts a plain value (null, text, number, bool, dictionary, list, JsonElement) written at <paramref name="at"/>.</summary>
    public static Node? FromObject(object? value, string[] at) => FromObject(value, new PathTracker(at));

    /// <summary>
    /// Gives the priority as JSON text in the same forms as a leaf, or null for none. KeyOrder
    /// depends on this: it tells texts from numbers by the opening quote and parses the rest as
    /// doubles. Numbers are normalized, so 1 and 1.0 both become "1" and count as the same
    /// priority.
    /// </summary>
    public static string? PriorityJson(object? priority, string[] at) => priority switch
    {
        null => null,
        string s => StringJson(s, new PathTracker(at)),
        bool => throw new DatabaseException($"Invalid priority for \"{DatabasePath.Display(at)}\": a priority is a number, a text or null."),
        _ when TryGetDouble(priority, out double d) => NumberJson(d, new PathTracker(at)),
        _ => throw new DatabaseException($"Invalid priority for \"{DatabasePath.Display(at)}\": a priority is a number, a text or null, not {priority.GetType().Name}."),
    };

    /// <summary>The value of a stored scalar: string, long (integral numbers), double or bool.</summary>
    public static object LeafValue(string json) => json[0] switch
    {
        '"' => json.IndexOf('\\') < 0 ? json[1..^1] : JsonSerializer.Deserialize<string>(json)!,
        't' => true,
        'f' => false,
        _ => json.AsSpan().IndexOfAny('.', 'e', 'E') < 0
            ? (object)long.Parse(json, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
            : double.Parse(json, NumberStyles.Float, CultureInfo.InvariantCulture),
    };

    /// <summary>The read-back value: a scalar, a <c>List&lt;object?&gt;</c> for array-like nodes, else a <c>Dictionary&lt;string, object?&gt;</c>.</summary>
    public static object? ToValue(Node? node)
    {
        if (node == null) return null;
        if (node.IsLeaf) return LeafValue(node.LeafJson!);
        if (TryArrayLength(node, out int length))
        {
            // Filled with nulls first, so that indexes without a child read as null. Keys "0" and
            // "2" give a list of three with null in the middle.
            var list = new List<object?>(new object?[length]);
            foreach (var (key, child) in node.Children) list[int.Parse(key, CultureInfo.InvariantCulture)] = ToValue(child);
            return list;
        }
        var map = new Dictionary<string, object?>(node.Children.Count, StringComparer.Ordinal);
        foreach (var (key, child) in node.Children) map[key] = ToValue(child);
        return map;
    }

    /// <summary>The node as JSON text, arrays by the same rule as <see cref="ToValue"/>; null for a missing node.</summary>
    public static string? ToRawJson(Node? node, bool indented = false)
    {
        if (node == null) return null;
        if (node.IsLeaf) return node.LeafJson;
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because that flushes its last
        // bytes; hence the using has a scope of its own. Validation is skipped as Write pairs each
        // start with its end.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = encoder, Indented = indented, SkipValidation = true }))
            Write(writer, node);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Array-like: every key a non-negative integer without leading zeros, the largest below twice the count.</summary>
    public static bool TryArrayLength(Node node, out int length)
    {
        length = 0;
        long max = -1;
        foreach (var (key, _) in node.Children)
        {
            // Ten digits at most always fit the long parsed below. Refusing leading zeros keeps
            // "1" and "01" from claiming the same index.
            if (key.Length > 10 || (key.Length > 1 && key[0] == '0')) return false;
            foreach (char c in key)
                if (c is < '0' or > '9') return false;
            max = Math.Max(max, long.Parse(key, CultureInfo.InvariantCulture));
        }
        // Limits the gaps, and so the list made from the length, to less than twice the number of
        // children. Keys "0" and "3" pass (3 < 4) and give length 4; "0" and "4" do not and stay a
        // map. A node without children fails on max = -1.
        if (max < 0 || max >= 2L * node.Children.Count) return false;
        length = (int)max + 1;
        return true;
    }

    /// <summary>
    /// Writes one node and, by recursion, all below it. The array test is the same as in ToValue,
    /// so both views of a node agree on its shape.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, Node node)
    {
        if (node.IsLeaf)
        {
            // Raw values are fastest, but an indenting writer does not lay them out: write those typed.
            if (!writer.Options.Indented) writer.WriteRawValue(node.LeafJson!, skipInputValidation: true);
            else switch (LeafValue(node.LeafJson!))
            {
                case string text: writer.WriteStringValue(text); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case long n: writer.WriteNumberValue(n); break;
                case double d: writer.WriteNumberValue(d); break;
            }
            return;
        }
        if (TryArrayLength(node, out int length))
        {
            // Children with priorities are not in index order, so each is put in its slot before
            // writing; an empty slot becomes null, since leaving it out would shift the later
            // items.
            var byIndex = new Node?[length];
            foreach (var (key, child) in node.Children) byIndex[int.Parse(key, CultureInfo.InvariantCulture)] = child;
            writer.WriteStartArray();
            foreach (var child in byIndex)
            {
                if (child == null) writer.WriteNullValue();
                else Write(writer, child);
            }
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        foreach (var (key, child) in node.Children)
        {
            writer.WritePropertyName(key);
            Write(writer, child);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Converts a parsed element. Null, {} and [] all give null, as does a container whose every
    /// child does, so emptiness travels upwards.
    /// </summary>
    private static Node? FromElement(JsonElement e, PathTracker path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.True:
                return Node.Leaf("true");
            case JsonValueKind.False:
                return Node.Leaf("false");
            case JsonValueKind.String:
                return Node.Leaf(StringJson(ReadText(e, path), path));
            case JsonValueKind.Number:
                // A number the reader cannot give as a double is made NaN, so that NumberJson
                // refuses it with the path in the message, as it does an infinity.
                if (!e.TryGetDouble(out double d)) d = double.NaN;
                return Node.Leaf(NumberJson(d, path));
            case JsonValueKind.Array:
            {
                var kids = new List<KeyValuePair<string, Node>>();
                int i = 0;
                // The index counts nulls too, so [5,null,7] keeps keys "0" and "2" and reads back
                // as the same list. In [null,null,null,1] only "3" is left, which is too sparse
                // for an array and reads back as a map.
                foreach (var item in e.EnumerateArray()) AddChild(kids, (i++).ToString(CultureInfo.InvariantCulture), item, path, static (v, p) => FromElement(v, p));
                return Node.Branch(kids);
            }
            case JsonValueKind.Object:
            {
                // A repeated key: the last one wins, as in the hosted database's JSON parser.
                var kids = new Dictionary<string, Node?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    // An escaped lone surrogate ("\uD800") parses, but is no text.
                    try { name = p.Name; }
                    catch (InvalidOperationException) { throw new DatabaseException($"Invalid value for \"{path.Display}\": a key holds an escaped lone UTF-16 surrogate, which is no character."); }
                    // The path is extended before the value is converted, so a fault inside names
                    // this key; the key is checked even when its value is null.
                    path.Push(name);
                    // Null is stored for now, not skipped, because a later repeat must replace an
                    // earlier value: {"a":1,"a":null} leaves no "a". The nulls are filtered out
                    // below.
                    kids[name] = FromElement(p.Value, path);
                    path.Pop();
                }
                return Node.Branch(kids.Where(kv => kv.Value != null).Select(kv => new KeyValuePair<string, Node>(kv.Key, kv.Value!)));
            }
            // Reached by an element with no value, such as default(JsonElement).
            default:
                throw new DatabaseException($"Invalid JSON for \"{path.Display}\".");
        }
    }

    /// <summary>
    /// Converts by runtime type, and the order of the cases matters: texts and dictionaries are
    /// enumerable as well, so they must be matched before IEnumerable or they would be stored as
    /// lists.
    /// </summary>
    private static Node? FromObject(object? value, PathTracker path)
    {
        switch (value)
        {
            case null:
                return null;
            case string s:
                return Node.Leaf(StringJson(s, path));
            case bool b:
                return Node.Leaf(b ? "true" : "false");
            case JsonElement e:
                // An element whose JsonDocument was disposed throws ObjectDisposedException, which
                // is an InvalidOperationException; callers get a DatabaseException with the path
                // instead.
                try { return FromElement(e, path); }
                catch (InvalidOperationException x) { throw new DatabaseException($"Invalid value for \"{path.Display}\": it is no JSON value that can be stored ({x.Message}).", x); }
            case IDictionary<string, object?> map:
                return FromPairs(map, path);
            case IReadOnlyDictionary<string, object?> map:
                return FromPairs(map, path);
            // Takes dictionaries with other value types, such as Dictionary<string, int>, which
            // match neither generic case above. Their key type is unknown here, so each key is
            // tested.
            case IDictionary map:
            {
                var pairs = new List<KeyValuePair<string, object?>>();
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Key is not string key)
                        throw new DatabaseException($"Invalid value for \"{path.Display}\": dictionary keys must be text, not {entry.Key.GetType().Name}.");
                    pairs.Add(new(key, entry.Value));
                }
                return FromPairs(pairs, path);
            }
            // Any other sequence is stored as an array, a byte[] too: each byte becomes a number
            // under its index.
            case IEnumerable items:
            {
                var kids = new List<KeyValuePair<string, Node>>();
                int i = 0;
                foreach (var item in items) AddChild(kids, (i++).ToString(CultureInfo.InvariantCulture), item, path, static (v, p) => FromObject(v, p));
                return Node.Branch(kids);
            }
            // Numbers come last, as boxed values that match no case above.
            default:
                if (TryGetDouble(value, out double d)) return Node.Leaf(NumberJson(d, path));
                throw new DatabaseException(
                    $"Invalid value for \"{path.Display}\": a {value.GetType().Name} cannot be stored (only text, numbers, booleans, null, dictionaries and lists).");
        }
    }

    private static Node? FromPairs(IEnumerable<KeyValuePair<string, object?>> pairs, PathTracker path)
    {
        var kids = new List<KeyValuePair<string, Node>>();
        foreach (var (key, v) in pairs) AddChild(kids, key, v, path, static (x, p) => FromObject(x, p));
        return Node.Branch(kids);
    }

    /// <summary>
    /// Converts one child with its key on the path and adds it unless it came out null. Pop is not
    /// in a finally: a failure ends the whole conversion, and the path left as it was lets an outer
    /// handler name the place.
    /// </summary>
    private static void AddChild<T>(List<KeyValuePair<string, Node>> kids, string key, T value, PathTracker path, Func<T, PathTracker, Node?> convert)
    {
        path.Push(key);
        var child = convert(value, path);
        path.Pop();
        if (child != null) kids.Add(new(key, child));
    }

    /// <summary>
    /// Matches exact boxed types, so an enum or a char is not taken for a number. All become
    /// doubles, so a long beyond 2^53 is rounded: 9007199254740993 becomes 9007199254740992.
    /// </summary>
    private static bool TryGetDouble(object value, out double d)
    {
        switch (value)
        {
            case double x: d = x; return true;
            case float x: d = x; return true;
            case int x: d = x; return true;
            case long x: d = x; return true;
            case short x: d = x; return true;
            case byte x: d = x; return true;
            case sbyte x: d = x; return true;
            case ushort x: d = x; return true;
            case uint x: d = x; return true;
            case ulong x: d = x; return true;
            case decimal x: d = (double)x; return true;
            default: d = 0; return false;
        }
    }

    /// <summary>
    /// Gives a number the text LeafValue expects: whole values that fit a long as plain digits,
    /// others with a point or an exponent.
    /// </summary>
    private static string NumberJson(double d, PathTracker path)
    {
        if (!double.IsFinite(d))
            throw new DatabaseException($"Invalid value for \"{path.Display}\": numbers must be finite (NaN and infinities cannot be stored).");
        // The bounds are -2^63, which fits a long, and 2^63, which does not and is therefore
        // excluded. So 1.0 gives "1", 1e3 gives "1000" and negative zero gives "0".
        if (d == Math.Floor(d) && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18)
            return ((long)d).ToString(CultureInfo.InvariantCulture);
        // "R" keeps enough digits to read the same double back. Whole values from 2^63 up come out
        // with an exponent, as in 1E+19, so LeafValue reads them as doubles and its long.Parse
        // does not overflow.
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Called for string elements only, so the result is not null. The parser accepts an escaped
    /// lone surrogate, and it is found only when the text is decoded here.
    /// </summary>
    private static string ReadText(JsonElement e, PathTracker path)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException)
        {
            throw new DatabaseException($"Invalid value for \"{path.Display}\": the text holds an escaped lone UTF-16 surrogate, which is no character.");
        }
    }

    /// <summary>
    /// Returns the text quoted and escaped. Surrogates are checked first, because UTF-8 has no form
    /// for a lone one and the text could not be read back as it was written.
    /// </summary>
    private static string StringJson(string s, PathTracker path)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            throw new DatabaseException($"Invalid value for \"{path.Display}\": the text holds a broken UTF-16 surrogate.");
        }
        // Three UTF-8 bytes at most for each UTF-16 unit: only long texts need counting.
        if (s.Length > MaxTextBytes / 3)
        {
            // Lengths up to 3495253 skip this count, as three times that is 10485759, one below
            // the limit. The limit is on the text itself, without quotes or escapes.
            int bytes = Encoding.UTF8.GetByteCount(s);
            if (bytes > MaxTextBytes)
                throw new DatabaseException(
                    $"Invalid value for \"{path.Display}\": the text is {bytes} bytes long in UTF-8, more than the {MaxTextBytes} bytes (10 MB) a text may hold.");
        }
        return JsonSerializer.Serialize(s, stringOptions);
    }

    /// <summary>The hosted database's limit on one text: 10 MB of UTF-8.</summary>
    public const int MaxTextBytes = 10 * 1024 * 1024;

    /// <summary>The path of the value being converted: keys are checked as they are entered, and so is the length.</summary>
    private sealed class PathTracker
    {
        /// <summary>
        /// The path the write was addressed to, fixed at the start so messages can name it however
        /// deep the fault lies.
        /// </summary>
        private readonly string root;
        private readonly List<string> segments;
        /// <summary>
        /// The byte size of each pushed key, so Pop can subtract it without encoding the key again.
        /// The keys of the starting path are not on it.
        /// </summary>
        private readonly Stack<int> sizes = new();
        private int bytes;

        public PathTracker(string[] at)
        {
            segments = [.. at];
            root = DatabasePath.Display(at);
            // Each key costs its UTF-8 length and one more: "a" and "é" come to 2 + 3 = 5. Push
            // must count the same way.
            foreach (var s in at) bytes += Encoding.UTF8.GetByteCount(s) + 1;
        }

        /// <summary>
        /// Built from the segments at each read, so it is kept for error messages.
        /// </summary>
        public string Display => DatabasePath.Display(segments);

        /// <summary>
        /// Enters a key; each successful Push needs one Pop after the value is converted. A bad key
        /// throws before anything changes.
        /// </summary>
        public void Push(string key)
        {
            string? fault = DatabasePath.KeyFault(key);
            if (fault != null)
            {
                // The inner path is named only when the key lies deeper than the written path,
                // where it would merely repeat it.
                string where = Display == root ? "" : $" (under \"{Display}\")";
                throw new DatabaseException($"Invalid value for \"{root}\": key \"{DatabasePath.Printable(key)}\"{where} {fault}.");
            }
            int size = Encoding.UTF8.GetByteCount(key) + 1;
            segments.Add(key);
            sizes.Push(size);
            bytes += size;
            // Tested after the key is added, so the message shows the path that is too long. This
            // also bounds the recursion for plain objects, which have no parser to limit their
            // depth.
            if (segments.Count > DatabasePath.MaxSegments || bytes > DatabasePath.MaxBytes)
                throw new DatabaseException(
                    $"Invalid value for \"{root}\": the path \"{Display}\" inside it is too long (at most {DatabasePath.MaxSegments} keys and {DatabasePath.MaxBytes} bytes).");
        }

        public void Pop()
        {
            segments.RemoveAt(segments.Count - 1);
            bytes -= sizes.Pop();
        }
    }
}
