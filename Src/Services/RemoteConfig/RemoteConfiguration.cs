using System.Globalization;
using System.Text.Json;
using Rebound.Engine;
using Rebound.Services.Backend;
using Rebound.Services.Platform;

namespace Rebound.Services.RemoteConfig;

/// <summary>
/// Remote configuration read from the JSON object at the setting "RemoteConfig.Source": an http(s) address, a
/// file: address or a file path (relative paths in the assets folder). Its members are the keys; texts, numbers and
/// flags are their values, objects and arrays count as their JSON text. No source set means a server with nothing
/// published: the fetch succeeds with no values. A source that cannot be reached or read fails the fetch.
/// Fetched values take effect only when activated; until then, and for keys the fetch lacks, the defaults answer.
/// Any thread; the tasks complete on a worker thread.
/// </summary>
public sealed class RemoteConfiguration : IRemoteConfig
{
    public const string SourceSetting = "RemoteConfig.Source";
    public const string TimeoutSetting = "RemoteConfig.TimeoutSeconds";
    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);

    private readonly Lock gate = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private Dictionary<string, string>? lastFetched;
    private LastFetchStatus status = LastFetchStatus.Pending;
    private DateTime fetchTime = DateTime.UnixEpoch;
    private string? lastError;

    /// <summary>The remote configuration of <paramref name="app"/>, one per app.</summary>
    public static RemoteConfiguration GetInstance(BackendApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Services.GetOrAdd(() => new RemoteConfiguration());
    }

    public ConfigInfo Info
    {
        get { lock (gate) return new ConfigInfo(status, fetchTime, lastError); }
    }

    /// <summary>
    /// Replaces the defaults. They answer at once, when this returns; the task only reports completion. Texts are
    /// kept exactly; numbers and flags as their invariant text.
    /// </summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
            if (value != null) copy[key] = AsText(value);
        lock (gate) this.defaults = copy;
        return Worker.Run(() => { });
    }

    public Task FetchAsync() => FetchAsync(DefaultCacheExpiration);

    /// <summary>
    /// Fetches the values, unless a successful fetch is younger than <paramref name="cacheExpiration"/> (zero always
    /// fetches). A failed fetch faults with a <see cref="RemoteConfigException"/> and sets the status to Failure.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && status == LastFetchStatus.Success && lastFetched != null &&
                DateTime.UtcNow - fetchTime < cacheExpiration)
            {
                fetched = lastFetched;
                return Worker.Run(() => { });
            }
            status = LastFetchStatus.Pending;
        }
        string? source = AppConfig.GetString(SourceSetting)?.Trim();
        int timeout = (int)Math.Max(0, AppConfig.GetDouble(TimeoutSetting, 10));
        return Worker.RunAsync(async () =>
        {
            Dictionary<string, string> values;
            try
            {
                values = string.IsNullOrEmpty(source)
                    ? new Dictionary<string, string>(StringComparer.Ordinal)
                    : Parse(await Read(source, timeout).ConfigureAwait(false));
            }
            catch (RemoteConfigException e)
            {
                lock (gate) { status = LastFetchStatus.Failure; lastError = e.Message; }
                throw;
            }
            lock (gate)
            {
                fetched = lastFetched = values;
                status = LastFetchStatus.Success;
                fetchTime = DateTime.UtcNow;
                lastError = null;
            }
            return true;
        });
    }

    /// <summary>Makes the last fetched values the active ones; true when that changed any value.</summary>
    public Task<bool> ActivateAsync() => Worker.Run(() =>
    {
        lock (gate)
        {
            if (fetched == null) return false;
            bool changed = fetched.Count != active.Count ||
                           fetched.Any(kv => !active.TryGetValue(kv.Key, out var old) || old != kv.Value);
            active = fetched;
            fetched = null;
            return changed;
        }
    });

    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(TimeSpan.Zero).ConfigureAwait(false);
        return await ActivateAsync().ConfigureAwait(false);
    }

    /// <summary>The active value of <paramref name="key"/>, else its default, else the static empty value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            defaults.TryGetValue(key, out var fallback);
            if (active.TryGetValue(key, out var remote)) return new ConfigValue(remote, fallback, ValueSource.RemoteValue);
            if (fallback != null) return new ConfigValue(fallback, null, ValueSource.DefaultValue);
            return new ConfigValue(null, null, ValueSource.StaticValue);
        }
    }

    /// <summary>The keys that have a value, active or default.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return active.Keys.Union(defaults.Keys).ToArray(); }
    }

    private static async Task<string> Read(string source, int timeoutSeconds)
    {
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            var result = await WebRequest.GetText(source, timeoutSeconds).ConfigureAwait(false);
            if (!result.IsSuccess || result.text == null)
                throw new RemoteConfigException($"The remote configuration could not be fetched from {WithoutQuery(source)}: {result.error ?? result.result.ToString()}");
            return result.text;
        }
        string path = Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : DataPaths.InAssets(source);
        try { return await File.ReadAllTextAsync(path).ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"The remote configuration could not be read from '{path}': {e.Message}", e);
        }
    }

    /// <summary>The address without its query, which may carry an access token.</summary>
    private static string WithoutQuery(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "the configured address";

    private static Dictionary<string, string> Parse(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException("The remote configuration is not a JSON object.");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                string? text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Null => null,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => member.Value.GetRawText(),
                };
                if (text != null) values[member.Name] = text;
            }
        }
        catch (JsonException e)
        {
            throw new RemoteConfigException($"The remote configuration is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        return values;
    }

    private static string AsText(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
