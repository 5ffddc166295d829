namespace Rebound.Services.Backend;

/// <summary>The outcome of the backend's dependency check; only <see cref="Available"/> lets the services be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}
