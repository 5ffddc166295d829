using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rebound.Scripts;

/// <summary>
/// The records' JSON form, on which the stored data depends: one object, the public fields as keys in declaration
/// order, no indentation, a text without value written as "". Reading fills the fields whose keys are present (names
/// match exactly), leaves the others at their defaults and skips keys the record does not declare.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new TextConverter() },
    };

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), options);
    }

    /// <summary>The record in <paramref name="json"/>; null for no JSON (a node that does not exist).</summary>
    /// <exception cref="InvalidDataException">The JSON is no object, or a field's value has the wrong type.</exception>
    public static T? FromJson<T>(string? json) where T : class
    {
        if (json == null) return null;
        var text = json.AsSpan().TrimStart();
        if (text.IsEmpty || text[0] != '{')
            throw new InvalidDataException($"A {typeof(T).Name} is a JSON object, not {Describe(text)}.");
        try { return JsonSerializer.Deserialize<T>(json, options); }
        catch (JsonException e) { throw new InvalidDataException($"The JSON is no valid {typeof(T).Name}: {e.Message}", e); }
    }

    /// <summary>
    /// Like <see cref="FromJson{T}"/>, but a declared field whose value has the wrong type is read as absent (left at
    /// its default) instead of failing the record; the names of such fields are added to <paramref name="wrongFields"/>
    /// in the order the JSON holds them.
    /// </summary>
    /// <exception cref="InvalidDataException">The JSON is no object.</exception>
    public static T? FromJsonSkippingWrongFields<T>(string? json, List<string> wrongFields) where T : class
    {
        ArgumentNullException.ThrowIfNull(wrongFields);
        if (json == null) return null;
        try { return FromJson<T>(json); }
        catch (InvalidDataException e) when (e.InnerException is JsonException) { }

        // Only a record that fails pays for this: each declared field's value is tried alone, and the object is
        // read again without the ones that did not fit.
        var fields = DeclaredFields(typeof(T));
        using var doc = JsonDocument.Parse(json);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!fields.TryGetValue(p.Name, out var type)) continue;
                if (!Fits(p.Value, type))
                {
                    if (!wrongFields.Contains(p.Name)) wrongFields.Add(p.Name);
                    continue;
                }
                p.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        try { return JsonSerializer.Deserialize<T>(buffer.WrittenSpan, options); }
        catch (JsonException e) { throw new InvalidDataException($"The JSON is no valid {typeof(T).Name}: {e.Message}", e); }
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Type>> declared = new();

    /// <summary>The fields the conversion reads, by their JSON names.</summary>
    private static Dictionary<string, Type> DeclaredFields(Type type) => declared.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<JsonIgnoreAttribute>() == null)
            .ToDictionary(f => f.Name, f => f.FieldType, StringComparer.Ordinal));

    private static bool Fits(JsonElement value, Type type)
    {
        // A null fits only where the record itself may hold none.
        if (value.ValueKind == JsonValueKind.Null) return !type.IsValueType;
        try
        {
            JsonSerializer.Deserialize(value, type, options);
            return true;
        }
        catch (JsonException) { return false; }
    }

    private static string Describe(ReadOnlySpan<char> text) => text.IsEmpty ? "empty text" : text[0] switch
    {
        '[' => "an array",
        '"' => "a text",
        't' or 'f' => "a boolean",
        'n' => "null",
        _ => "a number",
    };

    /// <summary>Texts without value are written as the empty text; the empty text reads back as such.</summary>
    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
