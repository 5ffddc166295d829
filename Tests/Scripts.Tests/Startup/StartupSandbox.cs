using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Services.Analytics;
using Rebound.Services.Backend;
using Rebound.Services.Database;
using Rebound.Services.Database.Admin;
using Rebound.Services.GameServices;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>
/// A fresh process's state for one test: the game's own start-up path (<see cref="GameSetup.Configure"/>) on a
/// temporary data folder, the packaged assets and settings of the test build, the settings a case gives, and a
/// headless host. The process's state is put back as a new process has it (<see cref="GameProcess.Reset"/>), before
/// and after.
/// </summary>
internal sealed class StartupSandbox : IDisposable
{
    public const string DisplayName = "Tester";
    public const string AvatarUrl = "https://avatars.rebound.test/tester.png";

    private readonly bool debugBuild;
    private readonly (string Key, string? Value)[] settings;

    public StartupSandbox(bool debugBuild = false, params (string Key, string? Value)[] settings) : this(null, debugBuild, settings) { }

    private StartupSandbox(string? folder, bool debugBuild, (string Key, string? Value)[] settings)
    {
        this.debugBuild = debugBuild;
        this.settings = settings;
        Folder = folder ?? Directory.CreateTempSubdirectory("rebound-startup-").FullName;
        GameProcess.Reset();
        AppConfig.Set(Application.OpenLinksSetting, "false");
        AppConfig.Set("Ads.LoadLatencyMs", "0");
        AppConfig.Set(GameServicesPlatform.AccountSetting, "tester-account");
        AppConfig.Set(GameServicesPlatform.DisplayNameSetting, DisplayName);
        AppConfig.Set(GameServicesPlatform.AvatarUrlSetting, AvatarUrl);
        // The analytics service is one per process and keeps the file it first chose: a place that outlives the test.
        AppConfig.Set(AnalyticsService.PathSetting, Path.Combine(Path.GetTempPath(), "rebound-scripts-tests", "analytics.jsonl"));
        // The main menu looks the player's country up: in tests, nowhere outside this machine.
        AppConfig.Set(MainMenuManager.IP_LOOKUP_URL_SETTING, "http://127.0.0.1:9/");
        foreach (var (key, value) in settings) AppConfig.Set(key, value);

        Log.EchoToConsole = false;
        Host = new HeadlessHost();

        Paths = new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), Folder);
        GameSetup.Configure(Paths, debugBuild);
    }

    public string Folder { get; }
    public GamePaths Paths { get; }
    public HeadlessHost Host { get; }
    public string DatabaseFile => GameSetup.DatabaseFile(Paths);

    public string? SceneName => SceneManager.ActiveScene?.name;

    /// <summary>Registers the game's scenes and loads the splash, as the app does.</summary>
    public void Launch() => GameSetup.Launch(Host.Runtime);

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads real time to answer; false after <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>
    /// Runs <paramref name="action"/> inside the next frame, as game code runs: its awaits bind to the frame loop, not to
    /// the test framework's context (which would wait for every async void it sees).
    /// </summary>
    public void OnMainThread(Action action)
    {
        bool ran = false;
        MainThread.Post(() => { action(); ran = true; });
        Host.Step();
        Assert.True(ran);
    }

    /// <summary>Starts <paramref name="start"/> inside the next frame and steps until its task has completed.</summary>
    public Task<T> Await<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        OnMainThread(() => task = start());
        Assert.True(StepUntil(() => task!.IsCompleted), "the task did not complete");
        return task!;
    }

    /// <summary>The result of <see cref="Await{T}"/>'s task, its error thrown.</summary>
    public T Result<T>(Func<Task<T>> start) => Await(start).GetAwaiter().GetResult();

    /// <summary>Steps frames for a while so that anything still to come has its chance to arrive.</summary>
    public void Settle(int frames = 45)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(10);
        }
    }

    public IReadOnlyList<string> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
    public IReadOnlyList<string> Infos => Host.LogLines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line).ToList();
    public bool Logged(string line) => Host.LogLines.Any(l => l.Line == line);

    public static IReadOnlyList<string> AnalyticsEvents => AnalyticsService.Instance.Recorded.Select(e => e.Name).ToList();

    /// <summary>The raw JSON at <paramref name="path"/>, read through a connection of its own; null when nothing is there.</summary>
    public string? Read(string path)
    {
        var output = new StringWriter();
        Assert.Equal(DatabaseAdmin.Ok, DatabaseAdmin.Run(["get", path], output, TextWriter.Null, DatabaseFile, Paths.AssetsFolder));
        string text = output.ToString().Trim();
        return text == "null" ? null : text;
    }

    /// <summary>Writes <paramref name="json"/> at <paramref name="path"/> as the operator would.</summary>
    public void Write(string path, string json)
    {
        var errors = new StringWriter();
        Assert.True(DatabaseAdmin.Run(["set", path, json], TextWriter.Null, errors, DatabaseFile, Paths.AssetsFolder) == DatabaseAdmin.Ok,
            errors.ToString());
    }

    /// <summary>
    /// A backend app of the game's composition, held by <see cref="FirebaseManager"/> as the start-up would leave it,
    /// its database writing as <paramref name="uid"/>: for tests of the writers and the cache without the sign-in.
    /// </summary>
    public RealtimeDatabase SignedInBackend(string uid)
    {
        var app = BackendApp.Create(new BackendOptions { ProjectId = "rebound-test" }, "TEST");
        FirebaseManager.Instance.firebaseApp = app;
        var database = FirebaseManager.Instance.database;
        database.SignIn(uid);
        PlayerPrefs.SetString(PlayerPrefsNames.USER_ID, uid);
        return database;
    }

    /// <summary>
    /// Holds the database file's write lock from another connection, as another program could: reads go on, and a
    /// write fails once the database has waited its busy time-out (10 s). Dispose to let go.
    /// </summary>
    public IDisposable HoldWriteLock()
    {
        var connection = new SqliteConnection($"Data Source={DatabaseFile};Pooling=False");
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        return connection;
    }

    /// <summary>A display name longer than the 10 MB a text in the database may hold: any record written with it is refused.</summary>
    public static string NameTooLongToStore => new('n', 10 * 1024 * 1024 + 1);

    /// <summary>Signs the local game-services player in, so leaderboard reports are taken.</summary>
    public void SignInGameServices()
    {
        SignInStatus? status = null;
        GameServicesPlatform.Instance.Authenticate(s => status = s);
        Assert.True(StepUntil(() => status != null));
        Assert.Equal(SignInStatus.Success, status);
    }

    /// <summary>Waits, off the frame loop, for work that completes on another thread and gives its result.</summary>
    public static T Wait<T>(Task<T> task, int seconds = 30)
    {
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(seconds)), $"The task did not finish within {seconds} s.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The player's best score on a board, or none.</summary>
    public static long? BestScore(string leaderboardId)
    {
        var top = Wait(GameServicesPlatform.Instance.LoadTopScoresAsync(leaderboardId));
        return top.FirstOrDefault(e => e.IsSelf)?.Score;
    }

    /// <summary>
    /// Ends this process's state (every file closed, as at the end of a process) and starts the next process on the same
    /// data folder, the same build and settings: the same install started again. <paramref name="between"/> runs in
    /// between, on the closed files.
    /// </summary>
    public StartupSandbox Restart(Action? between = null)
    {
        Stop();
        between?.Invoke();
        return new StartupSandbox(Folder, debugBuild, settings);
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private void Stop()
    {
        // The copy of the database that the start-up makes in the background ends before the process does.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)), "the copy of the database did not finish");
        Host.Dispose();
        GameProcess.Reset();
        SqliteConnection.ClearAllPools();
    }
}
