namespace Rebound.Services.Auth;

public enum AuthError
{
    Internal,
    InvalidCredential,
    InvalidEmail,
    MissingPassword,
    WeakPassword,
    UserNotFound,
    WrongPassword,
}

/// <summary>A failed sign-in; <see cref="Exception.Message"/> is a text for the developer log and never holds a password or code.</summary>
public sealed class AuthException(AuthError error, string message) : Exception(message)
{
    public AuthError Error { get; } = error;
}
