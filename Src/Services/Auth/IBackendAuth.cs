namespace Rebound.Services.Auth;

/// <summary>The hosted authentication of a backend app. Sign-in tasks complete on a worker thread.</summary>
public interface IBackendAuth
{
    AuthUser? CurrentUser { get; }
    event Action<AuthUser?>? CurrentUserChanged;
    Task<AuthUser> SignInWithServerAuthCodeAsync(string? serverAuthCode);
    Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password);
    void SignOut();
}
