using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.GameServices;

/// <summary>
/// Game services on the desktop: the local account's player profile (display name and avatar from the settings),
/// leaderboards keeping each player's best score per board, and a leaderboard screen drawn over the game. Profiles,
/// scores and auth codes live in the embedded data file ("Database.Path"). Call from any thread; the work runs on a
/// worker and every callback comes back on the main thread, as the phone's platform does it.
/// </summary>
public sealed class GameServicesPlatform : IGameServices
{
    public const string EnabledSetting = "GameServices.Enabled";
    /// <summary>The local account whose player signs in; default the operating-system user name.</summary>
    public const string AccountSetting = "GameServices.Account";
    public const string DisplayNameSetting = "GameServices.DisplayName";
    public const string AvatarUrlSetting = "GameServices.AvatarUrl";
    /// <summary>"cancel" or "fail" sends the sign-in down its cancelled or failed road.</summary>
    public const string SimulateSetting = "GameServices.Simulate";
    public const int LeaderboardRows = 10;

    private static readonly Lazy<GameServicesPlatform> instance = new(() => new GameServicesPlatform());
    private volatile GameServicesPlayer? player;
    private LeaderboardOverlay? shownLeaderboard;

    public static GameServicesPlatform Instance => instance.Value;

    /// <summary>Whether game services exist on this device (the setting "GameServices.Enabled", default true).</summary>
    public bool IsAvailable => AppConfig.GetBool(EnabledSetting, true);

    public bool IsAuthenticated => player != null;
    public GameServicesPlayer? LocalPlayer => player;
    public string DisplayName => player?.DisplayName ?? "";
    public string AvatarUrl => player?.AvatarUrl ?? "";

    /// <summary>Signs the local player in; <paramref name="callback"/> gets the status on the main thread.</summary>
    public void Authenticate(Action<SignInStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Worker.Post(() =>
        {
            var status = SignIn();
            MainThread.Post(() => callback(status));
        }, "the game-services sign-in");
    }

    /// <summary>
    /// A one-time code with which the hosted authentication signs this player in; none when no player is signed
    /// in. The callback runs on the main thread.
    /// </summary>
    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var signedIn = player;
        Worker.Post(() =>
        {
            string? code = null;
            if (signedIn != null)
            {
                try { code = ServerAuthCodes.Issue(DatabaseLocation.Current, signedIn.PlayerId); }
                catch (Exception e) { Log.Error($"Game services could not issue a server auth code: {e.Message}"); }
            }
            MainThread.Post(() => callback(code));
        }, "the game-services server access");
    }

    /// <summary>
    /// Reports a score; the board keeps the player's best. The callback (main thread) gets true when the report was
    /// taken, also when it did not beat the best, and false without a signed-in player or an id.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        var signedIn = player;
        if (signedIn == null || string.IsNullOrWhiteSpace(leaderboardId) || !IsAvailable)
        {
            if (callback != null) MainThread.Post(() => callback(false));
            return;
        }
        Worker.Post(() =>
        {
            bool taken = true;
            try { GameServicesStore.ReportScore(DatabaseLocation.Current, leaderboardId, signedIn.PlayerId, score); }
            catch (Exception e)
            {
                Log.Error($"Game services could not keep a score for leaderboard '{leaderboardId}': {e.Message}");
                taken = false;
            }
            if (callback != null) MainThread.Post(() => callback(taken));
        }, "a leaderboard score report");
    }

    /// <summary>The best scores of a board, highest first. Completes on a worker thread.</summary>
    public Task<IReadOnlyList<LeaderboardEntry>> LoadTopScoresAsync(string leaderboardId, int count = LeaderboardRows)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(leaderboardId);
        string? self = player?.PlayerId;
        return Worker.Run<IReadOnlyList<LeaderboardEntry>>(() =>
            GameServicesStore.Top(DatabaseLocation.Current, leaderboardId, count, self));
    }

    /// <summary>
    /// Opens the leaderboard screen of one board over the game: the top ten with rank, name and score, the player's
    /// own row highlighted (and added below when outside the ten), closed by its button or the back key. Needs a
    /// signed-in player; the screen appears a frame or two later.
    /// </summary>
    public void ShowLeaderboardUI(string leaderboardId)
    {
        var signedIn = player;
        if (signedIn == null || !IsAvailable)
        {
            Log.Error("Game services cannot show a leaderboard: no player is signed in.");
            return;
        }
        if (string.IsNullOrWhiteSpace(leaderboardId))
        {
            Log.Error("Game services cannot show a leaderboard without its id.");
            return;
        }
        var runtime = GameRuntime.Current;
        if (runtime == null)
        {
            Log.Error("Game services cannot show a leaderboard: the game is not running.");
            return;
        }
        Worker.Post(() =>
        {
            string path = DatabaseLocation.Current;
            var top = GameServicesStore.Top(path, leaderboardId, LeaderboardRows, signedIn.PlayerId);
            var self = top.Any(e => e.IsSelf) ? null : GameServicesStore.Entry(path, leaderboardId, signedIn.PlayerId);
            MainThread.Post(() =>
            {
                if (shownLeaderboard is { IsOpen: true } || runtime != GameRuntime.Current) return;
                shownLeaderboard = new LeaderboardOverlay(leaderboardId, top, self);
                shownLeaderboard.Open(runtime);
            });
        }, "the leaderboard screen");
    }

    /// <summary>Signs the local player out (the next sign-in reads the profile settings again).</summary>
    public void SignOut() => player = null;

    private SignInStatus SignIn()
    {
        switch (Simulation.Read(SimulateSetting))
        {
            case SimulatedOutcome.Cancel: return SignInStatus.Canceled;
            case SimulatedOutcome.Fail: return SignInStatus.InternalError;
        }
        if (!IsAvailable) return SignInStatus.InternalError;
        try
        {
            string account = AppConfig.GetString(AccountSetting, Environment.UserName);
            string name = AppConfig.GetString(DisplayNameSetting, Environment.UserName);
            string avatar = AppConfig.GetString(AvatarUrlSetting, "");
            player = GameServicesStore.SignIn(DatabaseLocation.Current, account, name, avatar);
            return SignInStatus.Success;
        }
        catch (Exception e)
        {
            Log.Error($"Game services could not sign the player in: {e.Message}");
            return SignInStatus.InternalError;
        }
    }
}
