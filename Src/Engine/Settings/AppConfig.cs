using System.Globalization;
using System.Text.Json;

namespace Rebound.Engine;

/// <summary>
/// The app's settings (addresses, ids, credentials, switches): read-only values by dotted key ("Links.Facebook"),
/// from the packaged settings file with the user's settings file over it. Any thread.
/// </summary>
/// <remarks>
/// Layers, later ones winning: the packaged file, the user's file, environment variables
/// (REBOUND__Links__Facebook for "Links.Facebook"), values given to <see cref="Set"/>.
/// Nested JSON objects flatten to dotted keys, array items to their index ("Regions.0"); a JSON null removes a
/// value an earlier file gave. Values are kept as text: booleans as "true"/"false", numbers as written.
/// Never log the values: some are secrets.
/// </remarks>
public static class AppConfig
{
    /// <summary>Prefix of the environment variables that override settings; "__" stands for the dot.</summary>
    public const string EnvironmentPrefix = "REBOUND__";

    private static readonly Lock gate = new();
    private static Dictionary<string, string> files = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    /// <summary>Loads the packaged file, then the user's file over it (missing files are fine, bad JSON is an error naming the file).</summary>
    /// <exception cref="InvalidDataException">A file is not a JSON object; the message names the file, line and position. Nothing loaded is kept then.</exception>
    public static void Load(string packagedPath, string? userPath) => Load([packagedPath, userPath]);

    /// <summary>Loads the files in order, each over the ones before it; null entries and missing files are skipped.</summary>
    /// <exception cref="InvalidDataException">A file is not a JSON object; nothing loaded is kept then.</exception>
    public static void Load(IEnumerable<string?> paths)
    {
        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in paths)
            if (path != null) ReadFile(path, merged);
        lock (gate) files = merged;
    }

    /// <summary>Sets a value in memory (tests, command-line overrides); null removes the in-memory value again.</summary>
    public static void Set(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (value == null) overrides.Remove(key);
            else overrides[key] = value;
        }
    }

    /// <summary>Forgets the loaded files and the in-memory values (environment variables still apply).</summary>
    public static void Clear()
    {
        lock (gate)
        {
            files = new Dictionary<string, string>(StringComparer.Ordinal);
            overrides.Clear();
        }
    }

    /// <summary>The value of <paramref name="key"/>, or null when no layer has it.</summary>
    public static string? GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (overrides.TryGetValue(key, out var set)) return set;
        }
        string? env = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.Replace(".", "__", StringComparison.Ordinal));
        if (env != null) return env;
        lock (gate) return files.GetValueOrDefault(key);
    }

    public static string GetString(string key, string defaultValue) => GetString(key) ?? defaultValue;

    /// <summary>The value of <paramref name="key"/>; throws <see cref="InvalidOperationException"/> naming the key when it is missing or blank.</summary>
    public static string GetRequired(string key)
    {
        string? value = GetString(key);
        if (string.IsNullOrWhiteSpace(value))
            throw new InvalidOperationException(
                $"The setting '{key}' is not set: add it to the settings file or set {EnvironmentPrefix}{key.Replace(".", "__", StringComparison.Ordinal)}.");
        return value;
    }

    /// <summary>"true"/"false" (any case) or "1"/"0"; anything else gives <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        string? value = GetString(key)?.Trim();
        if (value == null) return defaultValue;
        if (bool.TryParse(value, out bool b)) return b;
        return value switch { "1" => true, "0" => false, _ => defaultValue };
    }

    /// <summary>A number in invariant notation; anything else gives <paramref name="defaultValue"/>.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        string? value = GetString(key);
        return value != null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            ? d
            : defaultValue;
    }

    private static void ReadFile(string path, Dictionary<string, string> into)
    {
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Settings file '{path}' cannot be read: {e.Message}", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Settings file '{path}' must hold a JSON object (line 1, position 1).");
            Flatten(doc.RootElement, null, into);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(
                $"Settings file '{path}' is not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}.", e);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not Unicode shows only when a string is taken out of the document.
            throw new InvalidDataException($"Settings file '{path}' holds {Utf8Check.Describe(bytes)}.", e);
        }
    }

    private static void Flatten(JsonElement e, string? prefix, Dictionary<string, string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var m in e.EnumerateObject()) Flatten(m.Value, prefix == null ? m.Name : $"{prefix}.{m.Name}", into);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) Flatten(item, $"{prefix}.{i++}", into);
                break;
            case JsonValueKind.Null:
                // A user's file may blank out what the packaged file gives, children included.
                into.Remove(prefix!);
                foreach (var k in into.Keys.Where(k => k.StartsWith(prefix + ".", StringComparison.Ordinal)).ToList())
                    into.Remove(k);
                break;
            case JsonValueKind.String:
                into[prefix!] = e.GetString()!;
                break;
            case JsonValueKind.True:
                into[prefix!] = "true";
                break;
            case JsonValueKind.False:
                into[prefix!] = "false";
                break;
            default:
                into[prefix!] = e.GetRawText();
                break;
        }
    }
}
