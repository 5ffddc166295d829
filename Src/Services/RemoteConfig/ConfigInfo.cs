namespace Rebound.Services.RemoteConfig;

public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>What the last fetch did: its status, and the time (UTC) of the last successful fetch, the Unix epoch before any.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, string? LastFetchError);
