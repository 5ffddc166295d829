using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.Backend;

/// <summary>
/// The hosted-backend app: a named instance with its project's options and its services (authentication, remote
/// configuration, the realtime database). Run the dependency check first; then take <see cref="DefaultInstance"/>
/// (from the app's packaged configuration) or <see cref="Create(BackendOptions, string)"/> one from a configuration
/// text. Any thread.
/// </summary>
public sealed class BackendApp : IDisposable
{
    public const string DefaultName = "[DEFAULT]";
    /// <summary>Setting that forces the dependency check's answer, to try the failure road ("UnavailableMissing"...).</summary>
    public const string DependencyStatusSetting = "Backend.DependencyStatus";
    /// <summary>Setting naming the packaged configuration file (relative paths in the assets folder).</summary>
    public const string ConfigPathSetting = "Backend.ConfigPath";
    public const string DefaultConfigPath = "backend.json";

    private static readonly Lock gate = new();
    private static readonly Lock defaultGate = new();
    private static readonly Dictionary<string, BackendApp> apps = new(StringComparer.Ordinal);

    private BackendApp(string name, BackendOptions options)
    {
        Name = name;
        Options = options;
        Services = new BackendServices(name);
    }

    /// <summary>Raised on the creating thread when an app has been made, before Create returns: the place to register its database.</summary>
    public static event Action<BackendApp>? Created;

    public string Name { get; }
    public BackendOptions Options { get; }
    public BackendServices Services { get; }

    /// <summary>The embedded data file of this app's services: the setting "Database.Path", relative paths in the data folder.</summary>
    public string DatabasePath => DatabaseLocation.Current;

    /// <summary>
    /// Checks that the backend's services can run. Completes on a worker thread, so a plain continuation runs there.
    /// Reports <see cref="DependencyStatus.Available"/> unless the setting "Backend.DependencyStatus" names another status.
    /// </summary>
    public static Task<DependencyStatus> CheckDependenciesAsync() => Worker.Run(() =>
    {
        string? forced = AppConfig.GetString(DependencyStatusSetting)?.Trim();
        if (string.IsNullOrEmpty(forced)) return DependencyStatus.Available;
        if (Enum.TryParse<DependencyStatus>(forced, ignoreCase: true, out var status) && Enum.IsDefined(status)) return status;
        Log.Error($"The setting '{DependencyStatusSetting}' has the unknown value \"{forced}\"; the check reports {DependencyStatus.UnavailableOther}.");
        return DependencyStatus.UnavailableOther;
    });

    /// <summary>
    /// The default app, made on first use from the packaged configuration file (setting "Backend.ConfigPath",
    /// default "backend.json" in the assets folder).
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing or invalid; the error is also written to the developer log.</exception>
    public static BackendApp DefaultInstance
    {
        get
        {
            lock (defaultGate)
            {
                var app = GetInstance(DefaultName);
                if (app != null) return app;
                string path = DataPaths.InAssets(AppConfig.GetString(ConfigPathSetting, DefaultConfigPath));
                BackendOptions options;
                try { options = BackendOptions.LoadFromFile(path); }
                catch (InvalidDataException e)
                {
                    // The bootstrap reads this on a worker thread whose failures nobody observes: say it here.
                    Log.Error($"The default backend app cannot be made: {e.Message}");
                    throw;
                }
                return Create(options, DefaultName);
            }
        }
    }

    public static BackendApp Create(BackendOptions options) => Create(options, DefaultName);

    /// <summary>Makes the app named <paramref name="name"/> (such as "DEV") and raises <see cref="Created"/>.</summary>
    /// <exception cref="InvalidOperationException">An app of that name exists.</exception>
    public static BackendApp Create(BackendOptions options, string name)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var app = new BackendApp(name, options);
        lock (gate)
        {
            if (!apps.TryAdd(name, app))
                throw new InvalidOperationException($"A backend app named '{name}' exists already.");
        }
        foreach (var handler in Created?.GetInvocationList() ?? [])
        {
            try { ((Action<BackendApp>)handler)(app); }
            catch (Exception e) { Log.Exception(e, $"a handler of the creation of backend app '{name}'"); }
        }
        return app;
    }

    public static BackendApp? GetInstance(string name)
    {
        lock (gate) return apps.GetValueOrDefault(name);
    }

    /// <summary>Disposes every app made so far, as a new process has none (tests that run one after another).</summary>
    public static void DisposeAll()
    {
        BackendApp[] all;
        lock (gate) all = [.. apps.Values];
        foreach (var app in all) app.Dispose();
    }

    /// <summary>Forgets the app (a later Create may reuse its name) and disposes its disposable services.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (!apps.TryGetValue(Name, out var current) || current != this) return;
            apps.Remove(Name);
        }
        foreach (var service in Services.All().OfType<IDisposable>()) service.Dispose();
    }

    public override string ToString() => $"BackendApp '{Name}' (project {Options.ProjectId})";
}
