namespace Rebound.Engine;

public enum LogLevel { Info, Error }

/// <summary>
/// The developer log: information and error lines to the console and, once <see cref="OpenFile"/> is called,
/// to a log file. Safe to call from any thread. Never log a secret.
/// </summary>
/// <remarks>
/// Each line reaches the file in one append, so lines of another process on the same file never overwrite these; the
/// file is rotated at a size, keeping a few older generations beside it (see <see cref="AppendOnlyFile"/>).
/// </remarks>
public static class Log
{
    private static readonly Lock gate = new();
    private static AppendOnlyFile? file;
    private static bool reportedFileFailure;

    /// <summary>Every line as it is written, on the writing thread (tests record it).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? where = null) =>
        Write(LogLevel.Error, where == null ? $"Unhandled error: {e}" : $"Unhandled error in {where}: {e}");

    /// <summary>Appends every later line to <paramref name="path"/>, rotated past <paramref name="rotateAtBytes"/>; the folder is created when missing.</summary>
    public static void OpenFile(string path, long rotateAtBytes = AppendOnlyFile.DefaultRotateAtBytes,
        int keptGenerations = AppendOnlyFile.DefaultKeptGenerations)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new AppendOnlyFile(path, rotateAtBytes, keptGenerations);
            reportedFileFailure = false;
        }
    }

    /// <summary>The log file in use, or null.</summary>
    public static string? FilePath
    {
        get { lock (gate) return file?.Path; }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    private static void AppendToFile(string line)
    {
        try
        {
            file!.Append(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
            reportedFileFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log cannot log its own failure to itself: once on the console, until a write succeeds again.
            if (reportedFileFailure) return;
            reportedFileFailure = true;
            Console.Error.WriteLine($"The log file '{file!.Path}' cannot be written: {e.Message}");
        }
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
            if (file != null) AppendToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }
}
