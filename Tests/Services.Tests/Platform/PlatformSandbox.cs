using Microsoft.Data.Sqlite;
using Rebound.Engine;

namespace Rebound.Services.Tests.Platform;

/// <summary>A fresh data folder and settings for one test: the embedded data file, analytics and assets live in a temporary folder.</summary>
internal sealed class PlatformSandbox : IDisposable
{
    private readonly string oldData = Application.persistentDataPath;
    private readonly string oldAssets = Application.assetsPath;

    public PlatformSandbox()
    {
        AppConfig.Clear();
        Folder = Path.Combine(Path.GetTempPath(), "rebound-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.persistentDataPath = Folder;
        Application.assetsPath = Folder;
        AppConfig.Set("Ads.LoadLatencyMs", "0");
    }

    public string Folder { get; }
    public string DatabasePath => Path.Combine(Folder, "rebound.db");

    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection($"Data Source={DatabasePath}");
        connection.Open();
        return connection;
    }

    /// <summary>Waits, off any frame loop, for work on other threads.</summary>
    public static void WaitFor(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20)), $"Timed out waiting for {what}.");

    /// <summary>Waits for the task to finish in any way and returns it (faulted and cancelled tasks do not throw here).</summary>
    public static T Finished<T>(T task) where T : Task
    {
        WaitFor(() => task.IsCompleted, "a task");
        return task;
    }

    /// <summary>Waits for the task and gives its result (rethrowing its error).</summary>
    public static T ResultOf<T>(Task<T> task) => Finished(task).GetAwaiter().GetResult();

    public void Dispose()
    {
        AppConfig.Clear();
        SqliteConnection.ClearAllPools();
        Application.persistentDataPath = oldData;
        Application.assetsPath = oldAssets;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
