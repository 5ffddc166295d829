/*
 * Tests BackendAuth with the two ways to sign in: a one-time server code obtained from the game
 * services, and an e-mail address with a password. ServerCode runs the game sign-in on the
 * headless host and returns a fresh code, which the test hands to the auth object. Auth tasks are
 * then awaited by spinning, without stepping the host, and Finished lets a test inspect a faulted
 * or cancelled task without a throw. Accounts are stored in the sandbox's SQLite file, which one
 * test opens directly to see what was written.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Rebound.Engine;
using Rebound.Services.Auth;
using Rebound.Services.Backend;
using Rebound.Services.GameServices;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class HostedSignInTests : IDisposable
{
    private const string Password = "correct horse battery";

    private readonly PlatformSandbox sandbox = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Made after the sandbox has redirected the data path, since initialisers run from top to
    /// bottom.
    /// </summary>
    private readonly BackendApp app = BackendApp.Create(new BackendOptions { ProjectId = "rebound-test" }, "AUTH-TEST");
    private readonly BackendAuth auth;

    /// <summary>
    /// A field initialiser can't read another instance field, so auth is built here, once app
    /// exists.
    /// </summary>
    public HostedSignInTests() => auth = new BackendAuth(app);

    [Fact]
    public void A_server_code_signs_the_same_player_in_as_the_same_user_on_a_worker_thread()
    {
        int continuationThread = Environment.CurrentManagedThreadId;
        // The argument is evaluated first, so the host has been stepped and the code issued before
        // the sign-in task starts.
        var first = auth.SignInWithServerAuthCodeAsync(ServerCode("alice"))
            .ContinueWith(t => { continuationThread = Environment.CurrentManagedThreadId; return PlatformSandbox.ResultOf(t); });
        string uid = PlatformSandbox.ResultOf(first).UserId;
        Assert.NotEqual(Environment.CurrentManagedThreadId, continuationThread);

        // Each sign-in asks for a new code, because a used one is refused; the user id has to stay
        // the same for "alice" all the same.
        var again = PlatformSandbox.ResultOf(auth.SignInWithServerAuthCodeAsync(ServerCode("alice")));
        var other = PlatformSandbox.ResultOf(auth.SignInWithServerAuthCodeAsync(ServerCode("bob")));

        Assert.Equal(28, uid.Length);
        Assert.Equal(uid, again.UserId);
        Assert.NotEqual(uid, other.UserId);
        // The latest sign-in replaces the earlier user without a sign-out in between.
        Assert.Equal(other, auth.CurrentUser);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("4/made-up")]
    public void A_code_that_was_not_issued_fails(string? code)
    {
        var failed = PlatformSandbox.Finished(auth.SignInWithServerAuthCodeAsync(code));
        // A faulted task wraps its error in an AggregateException, so the AuthException is found
        // one level down.
        Assert.Equal(AuthError.InvalidCredential, Assert.IsType<AuthException>(failed.Exception!.InnerException).Error);
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public void A_server_code_serves_one_sign_in()
    {
        string code = ServerCode("alice");
        // The first use must succeed; otherwise the refusal of the second would say nothing about
        // reuse.
        Assert.True(PlatformSandbox.Finished(auth.SignInWithServerAuthCodeAsync(code)).IsCompletedSuccessfully);
        var replay = PlatformSandbox.Finished(auth.SignInWithServerAuthCodeAsync(code));
        Assert.Equal(AuthError.InvalidCredential, Assert.IsType<AuthException>(replay.Exception!.InnerException).Error);
    }

    [Fact]
    public void An_email_account_made_on_first_sign_in_needs_its_password_afterwards()
    {
        AppConfig.Set(BackendAuth.CreateAccountsSetting, "true");
        // The capitals and the trailing space are deliberate input: the plain lower-case address
        // below must reach the same account.
        var made = PlatformSandbox.ResultOf(auth.SignInWithEmailAndPasswordAsync("Tester@Example.com ", Password));
        var again = PlatformSandbox.ResultOf(auth.SignInWithEmailAndPasswordAsync("tester@example.com", Password));
        var wrong = PlatformSandbox.Finished(auth.SignInWithEmailAndPasswordAsync("tester@example.com", Password + "!"));

        Assert.Equal(made.UserId, again.UserId);
        Assert.Equal("tester@example.com", again.Email);
        var error = Assert.IsType<AuthException>(wrong.Exception!.InnerException);
        Assert.Equal(AuthError.WrongPassword, error.Error);
        Assert.Equal("The password is wrong for this e-mail address.", error.Message);
    }

    /// <summary>
    /// Only the first row turns account creation off, so its unknown address is refused. The others
    /// allow creation and fail on the input itself: no valid address, a password of five
    /// characters, and an empty password.
    /// </summary>
    [Theory]
    [InlineData("false", "nobody@example.com", Password, AuthError.UserNotFound)]
    [InlineData("true", "not-an-address", Password, AuthError.InvalidEmail)]
    [InlineData("true", "short@example.com", "12345", AuthError.WeakPassword)]
    [InlineData("true", "blank@example.com", "", AuthError.MissingPassword)]
    public void A_refused_email_sign_in_says_why(string create, string email, string password, AuthError expected)
    {
        AppConfig.Set(BackendAuth.CreateAccountsSetting, create);
        var failed = PlatformSandbox.Finished(auth.SignInWithEmailAndPasswordAsync(email, password));

        var error = Assert.IsType<AuthException>(failed.Exception!.InnerException);
        Assert.Equal(expected, error.Error);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.DoesNotContain(Password, error.Message);
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public void Passwords_are_kept_as_salted_hashes_only()
    {
        AppConfig.Set(BackendAuth.CreateAccountsSetting, "true");
        PlatformSandbox.Finished(auth.SignInWithEmailAndPasswordAsync("one@example.com", Password));
        PlatformSandbox.Finished(auth.SignInWithEmailAndPasswordAsync("two@example.com", Password));

        using var db = sandbox.OpenDatabase();
        using var read = db.CreateCommand();
        // Reads every column, so a column added to the table later falls under the plain-text
        // search without a change here.
        read.CommandText = "SELECT * FROM auth_accounts WHERE provider = 'password' ORDER BY subject";
        using var rows = read.ExecuteReader();
        var accounts = new List<(byte[] Salt, byte[] Hash, int Iterations)>();
        byte[] plain = Encoding.UTF8.GetBytes(Password);
        while (rows.Read())
        {
            for (int i = 0; i < rows.FieldCount; i++)
            {
                // Text cells are searched for one word of the password, and binary cells for its
                // full UTF-8 bytes.
                object cell = rows.GetValue(i);
                if (cell is string text) Assert.DoesNotContain("horse", text);
                if (cell is byte[] bytes) Assert.True(bytes.AsSpan().IndexOf(plain) < 0);
            }
            // SQLite integers come back as 64-bit values, so the count is converted; unboxing it
            // straight to int would throw.
            accounts.Add(((byte[])rows["password_salt"], (byte[])rows["password_hash"], Convert.ToInt32(rows["password_iterations"], CultureInfo.InvariantCulture)));
        }

        Assert.Equal(2, accounts.Count);
        // Both accounts use the same password, so only different salts can make the hashes differ.
        Assert.NotEqual(accounts[0].Salt, accounts[1].Salt);
        Assert.NotEqual(accounts[0].Hash, accounts[1].Hash);
        foreach (var (salt, hash, iterations) in accounts)
        {
            Assert.True(iterations >= 100_000);
            // Repeats the derivation from the stored salt, iteration count and hash length. A
            // change of hash function or password encoding in the stored form fails here.
            Assert.Equal(hash, Rfc2898DeriveBytes.Pbkdf2(plain, salt, iterations, HashAlgorithmName.SHA256, hash.Length));
        }
    }

    [Theory]
    [InlineData("cancel", false)]
    [InlineData("fail", false)]
    [InlineData("cancel", true)]
    [InlineData("fail", true)]
    public void The_cancelled_and_failed_roads_leave_nobody_signed_in(string road, bool withEmail)
    {
        AppConfig.Set(BackendAuth.CreateAccountsSetting, "true");
        // Fetched before the simulated road is set, so that the road acts only on the sign-in
        // under test.
        string code = ServerCode("alice");
        AppConfig.Set(BackendAuth.SimulateSetting, road);
        int changes = 0;
        // The event may be raised on a worker thread, hence the atomic increment.
        auth.CurrentUserChanged += _ => Interlocked.Increment(ref changes);

        var signIn = PlatformSandbox.Finished(withEmail
            ? auth.SignInWithEmailAndPasswordAsync("tester@example.com", Password)
            : auth.SignInWithServerAuthCodeAsync(code));

        // The two roads end differently: cancelling gives a cancelled task, while failing gives a
        // faulted one with the Internal error.
        if (road == "cancel") Assert.True(signIn.IsCanceled);
        else Assert.Equal(AuthError.Internal, Assert.IsType<AuthException>(signIn.Exception!.InnerException).Error);
        Assert.Null(auth.CurrentUser);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_sign_in_event_tells_the_user_before_the_task_completes()
    {
        AppConfig.Set(BackendAuth.CreateAccountsSetting, "true");
        AuthUser? announced = null;
        auth.CurrentUserChanged += user => announced = user;
        AuthUser? seenAtCompletion = null;

        // ExecuteSynchronously runs the continuation on the thread that completes the task, or at
        // once if it is already complete. It therefore records what had been announced at that
        // moment; a continuation queued for later could hide an event that came too late.
        var signIn = auth.SignInWithEmailAndPasswordAsync("tester@example.com", Password)
            .ContinueWith(t => { seenAtCompletion = announced; return PlatformSandbox.ResultOf(t); }, TaskContinuationOptions.ExecuteSynchronously);

        var user = PlatformSandbox.ResultOf(signIn);
        Assert.Equal(user, seenAtCompletion);
        Assert.Equal(user, auth.CurrentUser);
        // SignOut raises the same event with null, and does so before it returns, as the next line
        // checks without waiting.
        auth.SignOut();
        Assert.Null(announced);
    }

    private string ServerCode(string account)
    {
        AppConfig.Set(GameServicesPlatform.AccountSetting, account);
        var games = new GameServicesPlatform();
        SignInStatus? status = null;
        games.Authenticate(s => status = s);
        Assert.True(host.StepUntil(() => status != null));
        Assert.Equal(SignInStatus.Success, status);
        string? code = null;
        // A null answer becomes an empty string, so the wait ends and the check after it fails at
        // once, instead of the wait running out.
        games.RequestServerSideAccess(false, c => code = c ?? "");
        Assert.True(host.StepUntil(() => code != null));
        Assert.False(string.IsNullOrEmpty(code));
        return code!;
    }

    public void Dispose()
    {
        // The app is released while its data file still exists; the sandbox deletes the folder
        // last.
        app.Dispose();
        host.Dispose();
        sandbox.Dispose();
    }
}
