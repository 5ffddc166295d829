namespace Rebound.Services.GameServices;

/// <summary>The phone's game-services account: sign-in, a server access code, the player's profile and leaderboards. Callbacks run on the main thread.</summary>
public interface IGameServices
{
    bool IsAvailable { get; }
    bool IsAuthenticated { get; }
    GameServicesPlayer? LocalPlayer { get; }
    string DisplayName { get; }
    string AvatarUrl { get; }
    void Authenticate(Action<SignInStatus> callback);
    void RequestServerSideAccess(bool forceRefreshToken, Action<string?> callback);
    void ReportScore(long score, string leaderboardId, Action<bool>? callback);
    Task<IReadOnlyList<LeaderboardEntry>> LoadTopScoresAsync(string leaderboardId, int count = 10);
    void ShowLeaderboardUI(string leaderboardId);
}
