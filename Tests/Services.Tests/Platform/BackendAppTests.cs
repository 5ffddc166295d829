/*
 * Exercises BackendApp: its dependency check, reading options from JSON, named and default
 * instances, and the services registered on an app. Each test runs with its own PlatformSandbox,
 * which clears AppConfig and points the data and assets paths at a temporary folder before the
 * test body starts. Apps pass through Track as they are made, so that Dispose can release them
 * before the sandbox deletes that folder. Settings and events are static, and the shared
 * "services" collection makes xUnit run these classes one after another.
 */
using Rebound.Engine;
using Rebound.Services.Auth;
using Rebound.Services.Backend;
using Rebound.Services.RemoteConfig;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class BackendAppTests : IDisposable
{
    private const string Secret = "AIzaSyD-not-for-your-eyes-42";
    /// <summary>
    /// Two dollar signs keep single braces as literal JSON, so only the doubled braces are filled
    /// in. The project name stands both in the id and in the database address, so replacing it
    /// changes both.
    /// </summary>
    private static readonly string DebugConfig = $$"""
        {
          "project_info": { "project_id": "rebound-dev", "project_number": "1234", "database_url": "https://rebound-dev.example/db" },
          "client": { "app_id": "1:1234:desktop:rebound", "api_key": "{{Secret}}", "sign_in_clients": ["web-client"] }
        }
        """;

    private readonly PlatformSandbox sandbox = new();
    private readonly List<BackendApp> made = [];

    [Fact]
    public void The_dependency_check_reports_available_on_a_worker_thread()
    {
        int testThread = Environment.CurrentManagedThreadId;
        // Starts as the test thread's id, so the inequality below fails if the continuation never
        // stores its own.
        int continuationThread = testThread;
        var check = BackendApp.CheckDependenciesAsync()
            .ContinueWith(t => { continuationThread = Environment.CurrentManagedThreadId; return PlatformSandbox.ResultOf(t); });

        // Waiting for the continuation comes first, because only then has continuationThread been
        // written.
        Assert.Equal(DependencyStatus.Available, PlatformSandbox.ResultOf(check));
        Assert.NotEqual(testThread, continuationThread);
    }

    /// <summary>
    /// The second row shows that case is ignored; "broken" names no status and falls to
    /// UnavailableOther.
    /// </summary>
    [Theory]
    [InlineData("UnavailableMissing", DependencyStatus.UnavailableMissing)]
    [InlineData("unavailableupdaterequired", DependencyStatus.UnavailableUpdateRequired)]
    [InlineData("Available", DependencyStatus.Available)]
    [InlineData("broken", DependencyStatus.UnavailableOther)]
    public void A_setting_forces_the_dependency_status(string setting, DependencyStatus expected)
    {
        AppConfig.Set(BackendApp.DependencyStatusSetting, setting);
        Assert.Equal(expected, PlatformSandbox.ResultOf(BackendApp.CheckDependenciesAsync()));
    }

    [Fact]
    public void The_debug_configuration_makes_a_named_app_whose_key_never_shows()
    {
        var lines = new List<string>();
        // The lock lets a line written on another thread be added without colliding with the
        // search at the end.
        void Record(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.LineWritten += Record;
        try
        {
            var app = Track(BackendApp.Create(BackendOptions.LoadFromJsonConfig(DebugConfig), "DEV"));

            Assert.Equal("DEV", app.Name);
            Assert.Same(app, BackendApp.GetInstance("DEV"));
            Assert.Equal("rebound-dev", app.Options.ProjectId);
            Assert.Equal("https://rebound-dev.example/db", app.Options.DatabaseUrl);
            Assert.Equal(Secret, app.Options.ApiKey);
            Assert.Equal(["web-client"], app.Options.SignInClients);
            Assert.DoesNotContain(Secret, app.ToString());
            Assert.DoesNotContain(Secret, app.Options.ToString());
            // The name is still held by the live app, so a second Create throws and leaves nothing
            // to track.
            Assert.Throws<InvalidOperationException>(() => BackendApp.Create(app.Options, "DEV"));
        }
        finally { Log.LineWritten -= Record; }
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains(Secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers text that is not JSON, an array as root, a missing project section, an empty project
    /// id, and an object cut off before its last two braces. The last three rows carry the key, so
    /// they are the ones that give the message check its weight.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData($$"""{ "client": { "api_key": "{{Secret}}" } }""")]
    [InlineData($$"""{ "project_info": { "project_id": "" }, "client": { "api_key": "{{Secret}}" } }""")]
    [InlineData($$"""{ "project_info": { "project_id": "x" }, "client": { "api_key": "{{Secret}}" """)]
    public void A_bad_configuration_is_refused_without_quoting_it(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => BackendOptions.LoadFromJsonConfig(json));
        Assert.DoesNotContain(Secret, error.Message);
    }

    [Fact]
    public void The_default_app_comes_from_the_packaged_configuration_file()
    {
        // The sandbox makes its folder the assets path, which is why the relative file name in the
        // setting below finds this file.
        File.WriteAllText(Path.Combine(sandbox.Folder, "packaged-backend.json"), DebugConfig.Replace("rebound-dev", "rebound-prod"));
        AppConfig.Set(BackendApp.ConfigPathSetting, "packaged-backend.json");

        var app = Track(BackendApp.DefaultInstance);

        Assert.Equal(BackendApp.DefaultName, app.Name);
        Assert.Equal("rebound-prod", app.Options.ProjectId);
        Assert.Same(app, BackendApp.DefaultInstance);
        Assert.Equal(sandbox.DatabasePath, app.DatabasePath);
    }

    [Fact]
    public void A_missing_packaged_configuration_is_an_error_in_the_log()
    {
        // The host must exist before the failing call, since the error line is looked up in its
        // LogLines.
        using var host = new HeadlessHost();
        AppConfig.Set(BackendApp.ConfigPathSetting, "nowhere.json");

        var error = Assert.Throws<InvalidDataException>(() => BackendApp.DefaultInstance);

        Assert.Contains("nowhere.json", error.Message);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("nowhere.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_composition_root_registers_the_database_as_the_app_is_made()
    {
        var database = new object();
        void Plug(BackendApp app) => app.Services.Register(database);
        // Created is static, so the handler is removed in the finally block; left attached, it
        // would plug this object into apps made by later tests.
        BackendApp.Created += Plug;
        BackendApp app;
        try { app = Track(BackendApp.Create(BackendOptions.LoadFromJsonConfig(DebugConfig), "DEV")); }
        finally { BackendApp.Created -= Plug; }

        Assert.Same(database, app.Services.Get<object>());
        Assert.Same(BackendAuth.GetAuth(app), BackendAuth.GetAuth(app));
        Assert.Same(RemoteConfiguration.GetInstance(app), RemoteConfiguration.GetInstance(app));
        // A service that was not registered gives false from TryGet but an exception from Get,
        // whose message names the app.
        Assert.False(app.Services.TryGet<string>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => app.Services.Get<string>());
        Assert.Contains("'DEV'", missing.Message);
    }

    private BackendApp Track(BackendApp app)
    {
        made.Add(app);
        return app;
    }

    public void Dispose()
    {
        // Apps go first, because the sandbox then clears the SQLite pools and deletes the folder
        // holding their data file.
        foreach (var app in made) app.Dispose();
        sandbox.Dispose();
    }
}
