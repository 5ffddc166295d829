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
