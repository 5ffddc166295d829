namespace Rebound.Scripts;

/// <summary>The game's database writers: the player's record and the results of bounty games.</summary>
public static class FirebaseRealtimeDBManager
{
    public static async void CreateOrUpdateUserAferCheckingAsync(string userID, string play_games_username, string avatarUrl, Action? OnCompleteUserSyncEvent) =>
        await Task.FromException(new NotImplementedException());
    public static Task CreateUser(string userID, string avatarUrl, string name) => throw new NotImplementedException();
    public static async void UpdateEmail(string? userID, string email) => await Task.FromException(new NotImplementedException());
    public static async void UpdateCountryAndCountryCode(string? userID, string country, string country_code) =>
        await Task.FromException(new NotImplementedException());
    public static async void UpdateTicketsAvailableCount(string? userID, int newCount) => await Task.FromException(new NotImplementedException());
    public static async void UpdateBountyAttemptedData(string userID, string bountyID, int points, string leaderboard_champion_id,
        string leaderboard_strider_id, string leaderboard_rogue_id, Action? callback) => await Task.FromException(new NotImplementedException());
    public static async void UpdateBountyAttemptedCountOnRetryData(string userID, string bountyID, string leaderboard_rogue_id) =>
        await Task.FromException(new NotImplementedException());
    public static async void UpdateKingOfTheHillScore(string userID, int points, int targetPoint, string bountyID, int winnerCount, Action? callback) =>
        await Task.FromException(new NotImplementedException());
}
