namespace Rebound.Engine;

public enum LogLevel { Info, Error }

/// <summary>
/// The developer log: information and error lines to the console and, once <see cref="OpenFile"/> is called,
/// to a log file. Safe to call from any thread. Never log a secret.
/// </summary>
public static class Log
{
    private static readonly Lock gate = new();
    private static StreamWriter? file;

    /// <summary>Every line as it is written, on the writing thread (tests record it).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? where = null) =>
        Write(LogLevel.Error, where == null ? $"Unhandled error: {e}" : $"Unhandled error in {where}: {e}");

    /// <summary>Appends every later line to <paramref name="path"/>; the folder is created when missing.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    private static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}";
        lock (gate)
        {
            if (EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }
}
