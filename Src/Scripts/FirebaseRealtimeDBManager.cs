using Rebound.Engine;
using Rebound.Services.Database;
using Rebound.Services.GameServices;

namespace Rebound.Scripts;

/// <summary>
/// The game's database writers: the player's record and the results of bounty games. Every writer is fire and
/// forget. Started on the main thread, its reads resume there and its callbacks run there; a read that fails ends
/// the writer without its callback, a write that fails still runs it. Any error goes to the developer log as an
/// unhandled error of the writer and never takes the game down, also when the writer was started off the main
/// thread (the ticket write from an advert callback).
/// </summary>
public static class FirebaseRealtimeDBManager
{
    private const string USERS = "Users";
    private const string BOUNTIES_ATTEMPTED = "BountiesAttempted";
    private const string KING_OF_THE_HILL = "KingOfTheHill";
    private const int NEW_PLAYER_TICKETS = 2;

    /// <summary>
    /// Makes sure Users/&lt;userID&gt; exists after a sign-in: creates it with 2 tickets, or writes the display name when
    /// it changed. <paramref name="OnCompleteUserSyncEvent"/> runs on the main thread once that is done, also after a
    /// failed write; not after a failed read.
    /// </summary>
    public static async void CreateOrUpdateUserAferCheckingAsync(string userID, string play_games_username, string avatarUrl, Action? OnCompleteUserSyncEvent)
    {
        try
        {
            var reference = UserReference(userID);
            var snapshot = await reference.GetValueAsync();
            if (!snapshot.Exists)
            {
                await CreateUser(userID, avatarUrl, play_games_username).ContinueWithOnMainThread(_ => OnCompleteUserSyncEvent?.Invoke());
                return;
            }
            var stored = RecordReader.ReadUser(snapshot);
            // A stored name without value differs from every name, the empty one included.
            if (stored?.name == null || !string.Equals(stored.name, play_games_username, StringComparison.Ordinal))
            {
                await reference.Child("name").SetValueAsync(play_games_username).ContinueWithOnMainThread(_ => OnCompleteUserSyncEvent?.Invoke());
                return;
            }
            OnCompleteUserSyncEvent?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(CreateOrUpdateUserAferCheckingAsync));
        }
    }

    /// <summary>Starts the write of a new record (2 tickets, no country, code or e-mail) and returns its task unawaited.</summary>
    public static Task CreateUser(string userID, string avatarUrl, string name)
    {
        var user = new User(userID, name, avatarUrl, NEW_PLAYER_TICKETS);
        return UserReference(userID).SetRawJsonValueAsync(RecordJson.ToJson(user));
    }

    public static async void UpdateEmail(string? userID, string email)
    {
        try
        {
            await UserReference(userID).UpdateChildrenAsync(new Dictionary<string, object?> { ["email"] = email });
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateEmail));
        }
    }

    public static async void UpdateCountryAndCountryCode(string? userID, string country, string country_code)
    {
        try
        {
            await UserReference(userID).UpdateChildrenAsync(new Dictionary<string, object?>
            {
                ["country"] = country,
                ["country_code"] = country_code,
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateCountryAndCountryCode));
        }
    }

    /// <summary>Writes <paramref name="newCount"/> as the stored ticket count, whatever is stored. Any thread.</summary>
    public static async void UpdateTicketsAvailableCount(string? userID, int newCount)
    {
        try
        {
            await UserReference(userID).Child("tickets_available").SetValueAsync(newCount).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateTicketsAvailableCount));
        }
    }

    /// <summary>
    /// Adds a finished game's points to BountiesAttempted/&lt;userID&gt;/&lt;bountyID&gt; (best, sum, attempts + 1), reports the
    /// three to the bounty's leaderboards and writes the record back; <paramref name="callback"/> runs on the main thread
    /// once the write has completed in any way.
    /// </summary>
    public static async void UpdateBountyAttemptedData(string userID, string bountyID, int points, string leaderboard_champion_id,
        string leaderboard_strider_id, string leaderboard_rogue_id, Action? callback)
    {
        try
        {
            var reference = AttemptReference(userID, bountyID);
            var snapshot = await reference.GetValueAsync();
            BountyAttempted record;
            if (snapshot.Exists)
            {
                record = RecordReader.ReadBountyAttempted(snapshot)!;
                record.all_points_combined += points;
                record.attempts += 1;
                if (points > record.max_point) record.max_point = points;
            }
            else
            {
                record = new BountyAttempted(bountyID, points, points, 1);
            }
            string json = RecordJson.ToJson(record);
            ReportScore(record.max_point, leaderboard_champion_id);
            ReportScore(record.all_points_combined, leaderboard_strider_id);
            ReportScore(record.attempts, leaderboard_rogue_id);
            await reference.SetRawJsonValueAsync(json).ContinueWithOnMainThread(_ => callback?.Invoke());
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateBountyAttemptedData));
        }
    }

    /// <summary>Counts a paid retry as an attempt (the points of the game given up are not counted) and reports it to the rogue board.</summary>
    public static async void UpdateBountyAttemptedCountOnRetryData(string userID, string bountyID, string leaderboard_rogue_id)
    {
        try
        {
            var reference = AttemptReference(userID, bountyID);
            var snapshot = await reference.GetValueAsync();
            if (snapshot.Exists)
            {
                var record = RecordReader.ReadBountyAttempted(snapshot)!;
                record.attempts += 1;
                ReportScore(record.attempts, leaderboard_rogue_id);
                reference.Child("attempts").SetValueAsync(record.attempts).Forget(nameof(UpdateBountyAttemptedCountOnRetryData));
            }
            else
            {
                var record = new BountyAttempted(bountyID, 0, 0, 1);
                string json = RecordJson.ToJson(record);
                ReportScore(record.attempts, leaderboard_rogue_id);
                reference.SetRawJsonValueAsync(json).Forget(nameof(UpdateBountyAttemptedCountOnRetryData));
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateBountyAttemptedCountOnRetryData));
        }
    }

    /// <summary>
    /// Enters the player on a king-of-the-hill bounty's hill when <paramref name="points"/> reach the target and the
    /// hill has fewer than <paramref name="winnerCount"/> entries. <paramref name="callback"/> runs on the main
    /// thread in every outcome but a failed read: before this returns when the target was missed.
    /// </summary>
    public static async void UpdateKingOfTheHillScore(string userID, int points, int targetPoint, string bountyID, int winnerCount, Action? callback)
    {
        try
        {
            if (points < targetPoint)
            {
                callback?.Invoke();
                return;
            }
            var hill = Database.GetReference(KING_OF_THE_HILL).Child(RequireId(bountyID, "bounty id"));
            var snapshot = await hill.GetValueAsync();
            if (!snapshot.Exists || snapshot.ChildrenCount < winnerCount)
            {
                string json = RecordJson.ToJson(new KingOfTheHill(points));
                await hill.Child(RequireId(userID, "user id")).SetRawJsonValueAsync(json).ContinueWithOnMainThread(_ => callback?.Invoke());
                return;
            }
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(UpdateKingOfTheHillScore));
        }
    }

    private static RealtimeDatabase Database => FirebaseManager.Instance.database;

    private static DatabaseReference UserReference(string? userID) =>
        Database.GetReference(USERS).Child(RequireId(userID, "user id"));

    private static DatabaseReference AttemptReference(string userID, string bountyID) =>
        Database.GetReference(BOUNTIES_ATTEMPTED).Child(RequireId(userID, "user id")).Child(RequireId(bountyID, "bounty id"));

    private static string RequireId(string? id, string what) =>
        string.IsNullOrEmpty(id) ? throw new ArgumentException($"A database write needs the {what}; none was given.") : id;

    // Reports go only to an available platform; the writer neither waits for them nor reads their outcome.
    private static void ReportScore(long score, string leaderboardId)
    {
        var services = GameServicesPlatform.Instance;
        if (services.IsAvailable) services.ReportScore(score, leaderboardId, _ => { });
    }
}
