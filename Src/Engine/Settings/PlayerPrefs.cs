using System.Globalization;
using System.Text.Json;

namespace Rebound.Engine;

/// <summary>
/// Device settings: ints, floats and strings by key, persisted in the user's data folder. Every write replaces the
/// file atomically, so a crash never leaves a half-written file; a corrupt file is set aside and reported.
/// Main thread only. Before <see cref="Open"/> the values live in memory only.
/// </summary>
/// <remarks>
/// The file is one JSON object whose members are tagged values: <c>{"volume": {"type": "float", "value": 0.7}}</c>.
/// A value read with another type than it was stored with gives the caller's default.
/// </remarks>
public static class PlayerPrefs
{
    private const string TempSuffix = ".tmp";

    /// <summary>What the player is told when the file had to be put aside.</summary>
    public const string SetAsideNotice =
        "The settings on this device could not be read, so they were reset.";

    private static readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();
    private static string? path;

    /// <summary>Opens (or creates) the settings file; later calls read and write it.</summary>
    /// <remarks>Values held in memory before are dropped: the file is the truth. Never throws for a bad file.</remarks>
    public static void Open(string path)
    {
        string full = Path.GetFullPath(path);
        lock (gate)
        {
            PlayerPrefs.path = full;
            values.Clear();
            try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings folder for '{full}' cannot be made: {e.Message}");
                return;
            }
            DeleteTornTemps(full);
            if (!File.Exists(full)) { Persist(); return; }
            if (!TryRead(full, out string? problem)) SetAside(full, problem!);
        }
    }

    /// <summary>The settings file in use, or null while the store is in memory only.</summary>
    public static string? FilePath { get { lock (gate) return path; } }

    /// <summary>Stops using the file and forgets every value; the store is in memory only again.</summary>
    public static void Close()
    {
        lock (gate) { path = null; values.Clear(); }
    }

    public static bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;
    }

    public static void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0f, null));
    public static void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Value(Kind.String, 0, 0f, value));
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) Persist();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Persist();
        }
    }

    private static void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            Persist();
        }
    }

    // ---- the file ----

    private static bool TryRead(string file, out string? problem)
    {
        problem = null;
        byte[] bytes = [];
        try
        {
            bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file does not hold a JSON object";
                return false;
            }
            var read = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!TryParseValue(member.Value, out var v))
                {
                    problem = $"the value of '{member.Name}' is not a tagged int, float or string";
                    return false;
                }
                read[member.Name] = v;
            }
            foreach (var (k, v) in read) values[k] = v;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"invalid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // The reader only finds text that is not Unicode when a string is taken out of the document.
            problem = $"the file holds {Utf8Check.Describe(bytes)}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryParseValue(JsonElement e, out Value value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var v))
            return false;
        switch (type.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = new Value(Kind.Int, i, 0f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = new Value(Kind.Float, 0, f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String
                              && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float nf):
                value = new Value(Kind.Float, 0, nf, null); // NaN and infinities, which JSON numbers cannot hold
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = new Value(Kind.String, 0, 0f, v.GetString());
                return true;
            default:
                return false;
        }
    }

    private static void SetAside(string file, string problem)
    {
        string aside = $"{file}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        values.Clear();
        try
        {
            File.Move(file, aside, overwrite: false);
            Log.Error($"Settings file '{file}' could not be read ({problem}); it was moved to '{aside}' and the settings start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{file}' could not be read ({problem}) nor moved to '{aside}' ({e.Message}); the settings start empty.");
        }
        PlayerNotices.Post(SetAsideNotice);
        Persist();
    }

    /// <summary>
    /// Temp files of saves that never reached their rename. Each is named after the process that wrote it, and only
    /// those of processes that are gone are removed: a live one may be just about to rename its own.
    /// </summary>
    private static void DeleteTornTemps(string file)
    {
        string folder = Path.GetDirectoryName(file)!;
        string name = Path.GetFileName(file);
        DeleteTorn(file + TempSuffix); // the single name of earlier versions
        string[] temps;
        try { temps = Directory.GetFiles(folder, name + ".*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in temps)
        {
            string writer = Path.GetFileName(temp)[(name.Length + 1)..];
            int dash = writer.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(writer[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                && pid != Environment.ProcessId && IsAlive(pid))
                continue;
            DeleteTorn(temp);
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void DeleteTorn(string temp)
    {
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leftover settings file '{temp}' cannot be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Writes a temp file of its own beside the settings file, forces it to disk, moves it over the old one and has
    /// the folder forced to disk, so the rename itself survives a power cut.
    /// </summary>
    private static void Persist()
    {
        if (path == null) return;
        string temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        json.WriteStartObject(key);
                        v.Write(json);
                        json.WriteEndObject();
                    }
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            SyncFolderSoon(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Settings could not be saved to '{path}': {e.Message}");
            DeleteTorn(temp);
        }
    }

    private static int folderSyncPending;

    /// <summary>
    /// Forces the folder (the rename) to disk on a worker: under other disk traffic that can take tens of milliseconds,
    /// too long for a frame. Until it is done a power cut leaves the previous file, whole. Saves meanwhile share one sync.
    /// </summary>
    private static void SyncFolderSoon(string folder)
    {
        if (!PosixFile.Available || Interlocked.Exchange(ref folderSyncPending, 1) == 1) return;
        Task.Run(() =>
        {
            Volatile.Write(ref folderSyncPending, 0);
            // A folder gone meanwhile has nothing left to keep.
            if (!PosixFile.SyncFolder(folder) && Directory.Exists(folder)) Log.Error($"The settings folder '{folder}' could not be forced to disk after a save.");
        });
    }

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text)
    {
        public void Write(Utf8JsonWriter json)
        {
            switch (Kind)
            {
                case Kind.Int:
                    json.WriteString("type", "int");
                    json.WriteNumber("value", Int);
                    break;
                case Kind.Float:
                    json.WriteString("type", "float");
                    if (float.IsFinite(Float)) json.WriteNumber("value", Float);
                    else json.WriteString("value", Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("type", "string");
                    json.WriteString("value", Text);
                    break;
            }
        }
    }
}
