/*
 * Starts Rebound.dll as a child process on a temporary data folder and checks its exit code,
 * output and effect on the folder. One test feeds it unreadable settings; the other makes the test
 * process the first running copy, then starts a second one and some db commands. RunApp does the
 * launching and points the child at the folder through an environment variable. Configuring the
 * game here opens process-wide resources, which Dispose closes before it deletes the folder.
 */
using System.Diagnostics;
using System.Text;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Services.Database;

namespace Rebound.Window.Tests;

/// <summary>The app itself as a second process (Rebound.dll, built beside the tests), before any window opens.</summary>
public sealed class AppProcessTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("rebound-app-process-").FullName;

    public void Dispose()
    {
        // The start-up's copy of the database, made in the background, ends before its folder goes.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)));
        // The lock, log file and preferences can hold files in the folder open, so they are let go
        // before the delete.
        DataFolderLock.Release();
        Log.CloseFile();
        PlayerPrefs.Close();
        AppConfig.Clear();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, string[], string> UnreadableSettings => new()
    {
        // what the user's settings.json holds (each character one byte), the command, the start of the message
        { "{\"Links\": {\"Twitter\": \"caf\u00E9\"}}", [], "Rebound cannot start: " },
        { "{\"Links\": {\"Twitter\": \"\\uD800\"}}", [], "Rebound cannot start: " },
        { "{\"Links\": {\"Twitter\": \"caf\u00E9\"}}", ["db", "get", "/"], "Rebound cannot read its settings: " },
        { "{\"Links\": {\"Twitter\": \"\\uDC00\"}}", ["db", "export"], "Rebound cannot read its settings: " },
    };

    [Theory]
    [MemberData(nameof(UnreadableSettings))]
    public void Settings_that_are_not_unicode_give_the_clear_message_not_an_abort(string content, string[] command, string message)
    {
        string settings = Path.Combine(data, "settings.json");
        // Latin1 writes each of these characters as one byte; UTF-8 would turn the E9 case into
        // valid text.
        File.WriteAllText(settings, content, Encoding.Latin1);

        var (exit, _, err) = RunApp(command);

        Assert.Equal(2, exit);
        Assert.StartsWith(message, err, StringComparison.Ordinal);
        Assert.Contains(settings, err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
        // The app must stop before it creates a log, database or lock file beside the settings.
        Assert.Equal(["settings.json"], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_second_copy_on_a_data_folder_in_use_says_so_and_leaves_it_alone_while_the_admin_commands_still_work()
    {
        // This process is the first copy: the game's own start-up on the folder.
        var paths = new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data);
        GameSetup.Configure(paths, debugBuild: false);
        using var database = RealtimeDatabase.Open(GameSetup.DatabaseFile(paths), DatabaseIdentity.Player("first-copy"));
        // Taken after the database is open, so the comparison covers the files a first copy has in
        // use.
        var before = Snapshot();

        var (exit, _, err) = RunApp([]);

        Assert.Equal(App.Program.AlreadyRunning, exit);
        Assert.Contains("already running", err, StringComparison.Ordinal);
        Assert.Contains(data, err, StringComparison.Ordinal);
        // Equal names, sizes and write times show that the refused copy wrote to none of these
        // files.
        Assert.Equal(before, Snapshot());

        var get = RunApp(["db", "get", "Bounties/bounty_neon_cup/active"]);
        // Passing the child's error text makes a failure explain itself.
        Assert.True(get.Exit == 0, get.Err);
        Assert.Equal("true", get.Out.Trim());
        var set = RunApp(["db", "set", "Bounties/bounty_neon_cup/active", "false"]);
        Assert.True(set.Exit == 0, set.Err);
        // Reads through the connection opened before the command ran, so the other process's write
        // must be visible to a database already in use.
        var read = await database.GetReference("Bounties/bounty_neon_cup/active").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal("false", read.GetRawJsonValue());
    }

    /// <summary>Every file of the data folder with its size and time of last write.</summary>
    private List<string> Snapshot() => Directory.GetFiles(data).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToList();

    private (int Exit, string Out, string Err) RunApp(string[] args)
    {
        // Uses the dotnet host named in the environment when there is one, otherwise the one found
        // on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rebound.dll"));
        // ArgumentList quotes each argument itself, so values with spaces or slashes arrive
        // unchanged.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["REBOUND_DATA_DIR"] = data;
        using var process = Process.Start(start)!;
        // Errors are read in the background while output is read here; reading one after the other
        // could leave the child blocked on a full pipe.
        var err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit.");
        }
        return (process.ExitCode, output, err.Result);
    }
}
