namespace Rebound.Engine.Tests.Support;

/// <summary>Records the log lines written while it lives, from any thread (for tests without a host).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = [];
    private readonly Lock gate = new();

    public LogCapture() => Log.LineWritten += Record;

    public IReadOnlyList<string> Errors { get { lock (gate) return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToArray(); } }

    private void Record(LogLevel level, string line) { lock (gate) lines.Add((level, line)); }

    public void Dispose() => Log.LineWritten -= Record;
}
