using Rebound.Engine;
using Rebound.Services.Backend;
using Rebound.Services.GameServices;
using Rebound.Services.Platform;

namespace Rebound.Services.Auth;

/// <summary>
/// The hosted authentication, kept in the app's embedded data file ("Database.Path", table auth_accounts).
/// A game-services server code signs in the player it was issued for, under a user id made on that player's first
/// sign-in; an e-mail account signs in with its password, and is made on its first sign-in only when the setting
/// "Auth.CreateAccountsOnSignIn" allows it. The setting "Auth.Simulate" ("cancel", "fail") tries the other roads.
/// Sign-in tasks complete on a worker thread; a failed one faults with an <see cref="AuthException"/>, a cancelled
/// one is cancelled.
/// </summary>
public sealed class BackendAuth : IBackendAuth
{
    public const string CreateAccountsSetting = "Auth.CreateAccountsOnSignIn";
    public const string SimulateSetting = "Auth.Simulate";
    public const int MinimumPasswordLength = 6;

    private volatile AuthUser? currentUser;

    public BackendAuth(BackendApp app) => App = app;

    /// <summary>The authentication of <paramref name="app"/>, one per app.</summary>
    public static BackendAuth GetAuth(BackendApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Services.GetOrAdd(() => new BackendAuth(app));
    }

    public BackendApp App { get; }

    /// <summary>The signed-in user, or none. Any thread.</summary>
    public AuthUser? CurrentUser => currentUser;

    /// <summary>
    /// Raised when <see cref="CurrentUser"/> changes (a sign-in, also of the same user again, or a sign-out), on the
    /// thread that made the change: for a sign-in the worker, before the sign-in task completes. The database
    /// connection learns the user id here.
    /// </summary>
    public event Action<AuthUser?>? CurrentUserChanged;

    public Task<AuthUser> SignInWithServerAuthCodeAsync(string? serverAuthCode) => Worker.Run(() =>
    {
        Simulate();
        string path = App.DatabasePath;
        string playerId = ServerAuthCodes.Redeem(path, serverAuthCode)
            ?? throw new AuthException(AuthError.InvalidCredential, "The game-services server auth code is invalid, expired or already used.");
        return SignedIn(new AuthUser(AuthStore.UidForPlayer(path, playerId), AuthUser.GameServicesProvider, null));
    });

    public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password) => Worker.Run(() =>
    {
        Simulate();
        string address = NormalizeEmail(email);
        if (string.IsNullOrEmpty(password))
            throw new AuthException(AuthError.MissingPassword, "A password is needed to sign in with an e-mail address.");
        string path = App.DatabasePath;
        var account = AuthStore.FindPasswordAccount(path, address);
        if (account == null)
        {
            if (!AppConfig.GetBool(CreateAccountsSetting, false))
                throw new AuthException(AuthError.UserNotFound, "There is no account for this e-mail address.");
            if (password.Length < MinimumPasswordLength)
                throw new AuthException(AuthError.WeakPassword, $"The password must have at least {MinimumPasswordLength} characters.");
            var (salt, hash, iterations) = PasswordHasher.Hash(password);
            string? uid = AuthStore.AddPasswordAccount(path, address, salt, hash, iterations);
            if (uid != null) return SignedIn(new AuthUser(uid, AuthUser.PasswordProvider, address));
            account = AuthStore.FindPasswordAccount(path, address)!;
        }
        if (!PasswordHasher.Verify(password, account.Salt, account.Hash, account.Iterations))
            throw new AuthException(AuthError.WrongPassword, "The password is wrong for this e-mail address.");
        AuthStore.Touch(path, account.Uid, account.Iterations < PasswordHasher.Iterations ? PasswordHasher.Hash(password) : null);
        return SignedIn(new AuthUser(account.Uid, AuthUser.PasswordProvider, address));
    });

    public void SignOut()
    {
        if (currentUser == null) return;
        currentUser = null;
        Raise(null);
    }

    private static void Simulate()
    {
        switch (Simulation.Read(SimulateSetting))
        {
            case SimulatedOutcome.Cancel:
                throw new OperationCanceledException("The sign-in was cancelled.");
            case SimulatedOutcome.Fail:
                throw new AuthException(AuthError.Internal,
                    $"An internal error has occurred in the authentication service (the setting '{SimulateSetting}' asked for it).");
        }
    }

    private static string NormalizeEmail(string email)
    {
        string address = (email ?? "").Trim().ToLowerInvariant();
        int at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1 || address.Any(char.IsWhiteSpace))
            throw new AuthException(AuthError.InvalidEmail, "The e-mail address is badly formatted.");
        return address;
    }

    private AuthUser SignedIn(AuthUser user)
    {
        currentUser = user;
        Raise(user);
        return user;
    }

    private void Raise(AuthUser? user)
    {
        foreach (var handler in CurrentUserChanged?.GetInvocationList() ?? [])
        {
            try { ((Action<AuthUser?>)handler)(user); }
            catch (Exception e) { Log.Exception(e, "a handler of the signed-in user's change"); }
        }
    }
}
