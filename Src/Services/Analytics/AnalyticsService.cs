using System.Buffers;
using System.Text;
using System.Text.Json;
using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.Analytics;

/// <summary>
/// Analytics written as JSON lines, one object per event (time, user id, name, params), to the file named by the
/// setting "Analytics.Path" (relative paths in the data folder), and kept in memory for tests. The hosted service's
/// naming rules hold: event and parameter names of 1 to 40 letters, digits and underscores starting with a letter,
/// none of its reserved prefixes, at most 25 parameters, texts of at most 100 characters. A bad event name drops the
/// event, a bad parameter name drops the parameter, a long text is cut; each writes an error line. Any thread.
/// </summary>
public sealed class AnalyticsService : IAnalytics, IDisposable
{
    public const string PathSetting = "Analytics.Path";
    public const string DefaultFileName = "analytics.jsonl";
    /// <summary>Switches collection off: nothing is recorded or written.</summary>
    public const string EnabledSetting = "Analytics.Enabled";
    public const int MaxNameLength = 40, MaxParameters = 25, MaxTextLength = 100, MaxUserIdLength = 256;
    public const int RecordedLimit = 1000;

    private static readonly string[] ReservedPrefixes = ["firebase_", "google_", "ga_"];
    private static readonly Lazy<AnalyticsService> instance = new(() => new AnalyticsService());

    private readonly Lock gate = new();
    private readonly List<AnalyticsEvent> recorded = [];
    private readonly AppendOnlyFile file;
    private string? userId;
    private bool reportedWriteFailure;

    /// <summary>Reads the file path from the settings now; the file is rotated past <paramref name="rotateAtBytes"/>, keeping a few older ones.</summary>
    public AnalyticsService(long rotateAtBytes = AppendOnlyFile.DefaultRotateAtBytes)
    {
        string? setting = AppConfig.GetString(PathSetting);
        FilePath = DataPaths.InDataFolder(string.IsNullOrWhiteSpace(setting) ? DefaultFileName : setting);
        file = new AppendOnlyFile(FilePath, rotateAtBytes);
    }

    public static AnalyticsService Instance => instance.Value;

    /// <summary>Whether <see cref="Instance"/> has been made (it reads its file path from the settings when it is).</summary>
    public static bool IsCreated => instance.IsValueCreated;

    public string FilePath { get; }

    /// <summary>Raised on the logging thread after each event was recorded.</summary>
    public event Action<AnalyticsEvent>? EventLogged;

    /// <summary>The latest events (at most <see cref="RecordedLimit"/>), oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded
    {
        get { lock (gate) return recorded.ToArray(); }
    }

    public string? UserId
    {
        get { lock (gate) return userId; }
    }

    /// <summary>Closes the file; a later event opens it again.</summary>
    public void Dispose()
    {
        lock (gate) file.Dispose();
    }

    public void ClearRecorded()
    {
        lock (gate) recorded.Clear();
    }

    /// <summary>Sets the user id of later events; none clears it.</summary>
    public void SetUserId(string? userId)
    {
        if (userId != null && userId.Length > MaxUserIdLength)
        {
            Log.Error($"Analytics: a user id longer than {MaxUserIdLength} characters is not set.");
            return;
        }
        lock (gate) this.userId = string.IsNullOrEmpty(userId) ? null : userId;
    }

    public void LogEvent(string name) => LogEvent(name, []);
    public void LogEvent(string name, string parameterName, string parameterValue) => LogEvent(name, new Parameter(parameterName, parameterValue));
    public void LogEvent(string name, string parameterName, long parameterValue) => LogEvent(name, new Parameter(parameterName, parameterValue));

    public void LogEvent(string name, params Parameter[] parameters)
    {
        if (!AppConfig.GetBool(EnabledSetting, true)) return;
        if (!IsValidName(name))
        {
            Log.Error($"Analytics: the event name \"{Printable(name)}\" breaks the naming rules; the event is dropped.");
            return;
        }
        var kept = new List<Parameter>();
        foreach (var p in parameters ?? [])
        {
            if (p == null) continue;
            if (!IsValidName(p.Name))
            {
                Log.Error($"Analytics: the parameter name \"{Printable(p.Name)}\" of event {name} breaks the naming rules; the parameter is dropped.");
                continue;
            }
            var value = p;
            if (p.Value is string text && text.Length > MaxTextLength)
            {
                Log.Error($"Analytics: the parameter {p.Name} of event {name} is longer than {MaxTextLength} characters and is cut.");
                value = new Parameter(p.Name, text[..MaxTextLength]);
            }
            kept.RemoveAll(k => k.Name == value.Name);
            kept.Add(value);
        }
        if (kept.Count > MaxParameters)
        {
            Log.Error($"Analytics: event {name} has more than {MaxParameters} parameters; the rest are dropped.");
            kept.RemoveRange(MaxParameters, kept.Count - MaxParameters);
        }

        AnalyticsEvent logged;
        lock (gate)
        {
            logged = new AnalyticsEvent(DateTimeOffset.UtcNow, userId, name, kept);
            recorded.Add(logged);
            if (recorded.Count > RecordedLimit) recorded.RemoveRange(0, recorded.Count - RecordedLimit);
            Append(logged);
        }
        foreach (var handler in EventLogged?.GetInvocationList() ?? [])
        {
            try { ((Action<AnalyticsEvent>)handler)(logged); }
            catch (Exception e) { Log.Exception(e, "an analytics event handler"); }
        }
    }

    /// <summary>One event, one line, one append: lines of another process on the same file never overwrite these.</summary>
    private void Append(AnalyticsEvent e)
    {
        var line = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            if (e.UserId == null) json.WriteNull("user_id");
            else json.WriteString("user_id", e.UserId);
            json.WriteString("name", e.Name);
            json.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                if (p.Value is long n) json.WriteNumber(p.Name, n);
                else json.WriteString(p.Name, (string)p.Value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        try
        {
            file.Append(line.WrittenSpan);
            reportedWriteFailure = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (reportedWriteFailure) return;
            reportedWriteFailure = true;
            Log.Error($"Analytics cannot write to '{FilePath}': {ex.Message}");
        }
    }

    private static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && char.IsAsciiLetter(name[0]) &&
        name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_') &&
        !ReservedPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));

    private static string Printable(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder();
        foreach (char ch in text.Take(60)) sb.Append(char.IsControl(ch) ? '?' : ch);
        return sb.ToString();
    }
}
