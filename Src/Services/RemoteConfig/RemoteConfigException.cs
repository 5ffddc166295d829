namespace Rebound.Services.RemoteConfig;

/// <summary>A fetch that could not reach its source or read what it sent.</summary>
public sealed class RemoteConfigException(string message, Exception? inner = null) : Exception(message, inner);
