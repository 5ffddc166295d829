namespace Rebound.Services.Auth;

/// <summary>A signed-in user of the hosted authentication: <see cref="UserId"/> is the stable id the database keys on.</summary>
public sealed record AuthUser(string UserId, string ProviderId, string? Email)
{
    public const string PasswordProvider = "password";
    public const string GameServicesProvider = "gameservices";
}
