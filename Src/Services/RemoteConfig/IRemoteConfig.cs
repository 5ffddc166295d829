namespace Rebound.Services.RemoteConfig;

/// <summary>Remote configuration: defaults set in code, a fetch, an activation, and values by key. Tasks complete on a worker thread.</summary>
public interface IRemoteConfig
{
    ConfigInfo Info { get; }
    Task SetDefaultsAsync(IDictionary<string, object> defaults);
    Task FetchAsync(TimeSpan cacheExpiration);
    Task<bool> ActivateAsync();
    ConfigValue GetValue(string key);
}
