using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rebound.Engine;

namespace Rebound.Services.Database.Admin;

/// <summary>
/// The operator's commands on the database file, run by the app as "db get PATH", "db set PATH JSON", "db import FILE",
/// "db export [FILE]". They write as the operator. Text values "asset://…" in set and import become file URLs under
/// the assets folder. Import replaces each top-level key the file holds and leaves the others (players' records) alone.
/// </summary>
public static class DatabaseAdmin
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    private const string UsageText =
        """
        usage: db get PATH          print the JSON at PATH ("null" when nothing is there)
               db set PATH JSON     replace the node at PATH with JSON (null deletes it)
               db import FILE       replace each top-level key of the JSON object in FILE
               db export [FILE]     print (or write to FILE) the whole tree as indented JSON
        """;

    /// <summary>
    /// Runs one command (<paramref name="args"/> with or without the leading "db") on the file <paramref name="dbPath"/>
    /// and returns the exit code: 0 done, 1 failed (the reason on <paramref name="err"/>), 2 bad usage. Blocks until done;
    /// call it from a console entry point, not from the game's main thread. <paramref name="assetsPath"/> defaults to
    /// <see cref="Application.assetsPath"/>, then to the Assets folder beside the program.
    /// </summary>
    public static int Run(string[] args, TextWriter @out, TextWriter err, string dbPath, string? assetsPath = null) =>
        WaitAtEntryPoint(RunAsync(args, @out, err, dbPath, assetsPath));

    /// <summary>
    /// Whether the database file <paramref name="dbPath"/> holds nothing at all. It looks up one stored value, so it
    /// costs the same on a full database as on an empty one. Blocks until done, like <see cref="Run"/>.
    /// </summary>
    /// <exception cref="DatabaseException">The file cannot be opened or read.</exception>
    public static bool IsEmpty(string dbPath) => WaitAtEntryPoint(Refusing(async () =>
    {
        using var db = RealtimeDatabase.Open(dbPath, DatabaseIdentity.Operator);
        return !await db.RootReference.HasValueAsync().ConfigureAwait(false);
    }));

    /// <summary>
    /// What "db import" does, without its printed report: as the operator, replaces each top-level key of the JSON
    /// object in <paramref name="file"/> in the database file <paramref name="dbPath"/> and leaves the others. Returns
    /// the keys imported, in the file's order. An "asset://" text naming no file is written to
    /// <paramref name="warnings"/> and imported all the same. Blocks until done, like <see cref="Run"/>.
    /// </summary>
    /// <exception cref="DatabaseException">The database or the file cannot be read, or the file is no JSON object of keys; nothing was written.</exception>
    public static IReadOnlyList<string> Import(string dbPath, string file, string? assetsPath = null, TextWriter? warnings = null) =>
        WaitAtEntryPoint(Refusing(async () =>
        {
            string assets = ResolveAssetsFolder(assetsPath);
            using var db = RealtimeDatabase.Open(dbPath, DatabaseIdentity.Operator);
            return await ImportAsync(db, file, assets, warnings ?? TextWriter.Null).ConfigureAwait(false);
        }));

    // Every failure the commands report, as one DatabaseException with the words "db" prints.
    private static async Task<T> Refusing<T>(Func<Task<T>> work)
    {
        try { return await work().ConfigureAwait(false); }
        catch (Exception e) when (IsRefusal(e) && e is not DatabaseException) { throw new DatabaseException(Reason(e), e); }
    }

    private static bool IsRefusal(Exception e) =>
        e is DatabaseException or JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException;

    private static string Reason(Exception e) => e is JsonException ? "Invalid JSON." : e.Message;

    // The operator's commands and the first-run seeding are entry points that run before (or instead of) the frame loop.
    // The database does its work on its own thread, so this wait cannot deadlock with the caller's thread.
    private static T WaitAtEntryPoint<T>(Task<T> task)
    {
#pragma warning disable RS0030 // An entry point: blocking until the command is done is what it is for.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>Replaces each top-level key of the JSON object in <paramref name="file"/>; returns the keys, in the file's order.</summary>
    private static async Task<IReadOnlyList<string>> ImportAsync(RealtimeDatabase db, string file, string assets, TextWriter warnings)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"There is no file \"{file}\".");
        string what = $"\"{file}\"";
        string json = ResolveAssets(ReadUtf8(await File.ReadAllBytesAsync(file).ConfigureAwait(false), what), what, assets, warnings);
        using var doc = Parse(json, what);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new DatabaseException($"{what} must hold a JSON object whose keys are the top-level keys to replace.");
        var update = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string key;
            try { key = p.Name; }
            catch (InvalidOperationException) { throw new DatabaseException($"Invalid top-level key in {what}: it holds an escaped lone UTF-16 surrogate, which is no character."); }
            if (key.Contains('/'))
                throw new DatabaseException($"Invalid top-level key \"{key}\" in {what}: it may not hold '/'.");
            update[key] = p.Value;
        }
        await db.RootReference.UpdateChildrenAsync(update).ConfigureAwait(false);
        return [.. update.Keys];
    }

    private static async Task<int> RunAsync(string[] args, TextWriter @out, TextWriter err, string dbPath, string? assetsPath)
    {
        if (args.Length > 0 && args[0] == "db") args = args[1..];
        string command = args.Length > 0 ? args[0] : "";
        int wanted = command switch { "get" or "set" => command == "get" ? 2 : 3, "import" => 2, "export" => args.Length == 2 ? 2 : 1, _ => -1 };
        if (wanted < 0 || args.Length != wanted)
        {
            if (command is not ("" or "help" or "--help" or "-h"))
                err.WriteLine(wanted < 0 ? $"db: unknown command \"{command}\"." : $"db {command}: wrong number of arguments.");
            err.WriteLine(UsageText);
            return Usage;
        }
        string assets = ResolveAssetsFolder(assetsPath);
        try
        {
            using var db = RealtimeDatabase.Open(dbPath, DatabaseIdentity.Operator);
            switch (command)
            {
                case "get":
                {
                    var snapshot = await db.GetReference(args[1]).GetValueAsync().ConfigureAwait(false);
                    @out.WriteLine(snapshot.GetRawJsonValue() ?? "null");
                    break;
                }
                case "set":
                {
                    var reference = db.GetReference(args[1]);
                    string json = ResolveAssets(args[2], "the value", assets, err);
                    await reference.SetRawJsonValueAsync(json).ConfigureAwait(false);
                    @out.WriteLine($"Set {reference.Path}.");
                    break;
                }
                case "import":
                {
                    var keys = await ImportAsync(db, args[1], assets, err).ConfigureAwait(false);
                    @out.WriteLine(keys.Count == 0
                        ? $"Imported nothing: \"{args[1]}\" holds an empty object."
                        : $"Imported {string.Join(", ", keys)} from \"{args[1]}\".");
                    break;
                }
                case "export":
                {
                    var snapshot = await db.RootReference.GetValueAsync().ConfigureAwait(false);
                    string text = NodeJson.ToRawJson(snapshot.Node, indented: true) ?? "{}";
                    if (args.Length == 2) await File.WriteAllTextAsync(args[1], text + "\n").ConfigureAwait(false);
                    else @out.WriteLine(text);
                    break;
                }
            }
            return Ok;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            err.WriteLine($"db {command}: {Reason(e)}");
            return Failed;
        }
    }

    private static string ResolveAssetsFolder(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return given;
        if (!string.IsNullOrEmpty(Application.assetsPath)) return Application.assetsPath;
        return Path.Combine(AppContext.BaseDirectory, "Assets");
    }

    /// <summary>Rewrites every text value "asset://…" in <paramref name="json"/> into a file URL; the JSON is checked on the way.</summary>
    private static string ResolveAssets(string json, string what, string assets, TextWriter warnings)
    {
        if (!json.Contains(AssetUrls.Prefix, StringComparison.Ordinal)) return json;
        using var doc = Parse(json, what);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            try { Rewrite(doc.RootElement, writer, assets, warnings); }
            catch (InvalidOperationException e)
            {
                throw new DatabaseException($"Invalid JSON in {what}: a text or key holds an escaped lone UTF-16 surrogate, which is no character.", e);
            }
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The JSON text, parsed as the database parses written values; refused in our words, with the line and column.</summary>
    private static JsonDocument Parse(string json, string what)
    {
        string? broken = NodeJson.BrokenSurrogate(json);
        if (broken != null) throw new DatabaseException($"Invalid JSON in {what} {broken}.");
        try { return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = NodeJson.MaxDepth }); }
        catch (JsonException e) { throw new DatabaseException($"Invalid JSON in {what} {NodeJson.Describe(json, e)}.", e); }
    }

    /// <summary>The file's text; refused with the line and column of the first byte that is no UTF-8 (nothing is replaced).</summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string ReadUtf8(byte[] bytes, string what)
    {
        int skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, skip, bytes.Length - skip); }
        catch (DecoderFallbackException)
        {
            // Only a file that is not UTF-8 pays for finding where, to say so.
            throw new DatabaseException($"{what} is no UTF-8 text {JsonSyntax.FindInvalidUtf8(bytes)}.");
        }
    }

    private static void Rewrite(JsonElement e, Utf8JsonWriter writer, string assets, TextWriter warnings)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    writer.WritePropertyName(p.Name);
                    Rewrite(p.Value, writer, assets, warnings);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in e.EnumerateArray()) Rewrite(item, writer, assets, warnings);
                writer.WriteEndArray();
                break;
            case JsonValueKind.String when AssetUrls.IsAssetUrl(e.GetString()!):
                string url = AssetUrls.Resolve(e.GetString()!, assets);
                if (!File.Exists(new Uri(url).LocalPath)) warnings.WriteLine($"warning: {e.GetString()} names no file under \"{assets}\".");
                writer.WriteStringValue(url);
                break;
            default:
                e.WriteTo(writer);
                break;
        }
    }
}
