namespace Rebound.Services.RemoteConfig;

/// <summary>Where a value came from: the activated fetch, the defaults, or neither (empty text, zero, false).</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }
