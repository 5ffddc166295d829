using Rebound.Engine;
using Rebound.Services.Database;

namespace Rebound.Scripts;

/// <summary>
/// The process-wide cache of the player's record, the bounties and the player's attempts. The getters answer from
/// the cache and read the database only when nothing is cached; after sign-in the database listeners keep it current.
/// Each list is one shared object: refills empty and refill it in place, so a caller may keep the list it was handed.
/// Main thread only: the getters resume there after their reads, and the listeners are delivered there.
/// </summary>
public static class RemoteData
{
    public static User? currentUser;
    public static List<Bounty>? bounties;
    public static List<BountyAttempted>? bountiesAttempted;

    /// <summary>
    /// The signed-in player's record (the device setting "userid"), read once and cached; none when the database holds
    /// no record, in which case the next call reads again. A failed read fails the task and caches nothing.
    /// </summary>
    public static async Task<User?> GetCurrentUserAsync()
    {
        if (currentUser != null) return currentUser;
        string userId = PlayerPrefs.GetString(PlayerPrefsNames.USER_ID);
        var snapshot = await Database.GetReference("Users").Child(userId).GetValueAsync();
        currentUser = RecordReader.ReadUser(snapshot);
        return currentUser;
    }

    /// <summary>The bounty list, possibly empty; read from "Bounties" only while no list exists.</summary>
    public static async Task<List<Bounty>> GetBountiesAsync()
    {
        if (bounties != null) return bounties;
        var snapshot = await Database.GetReference("Bounties").GetValueAsync();
        // A list a listener made while the read was under way is replaced: the read's own snapshot fills the new one.
        bounties = [];
        if (snapshot.Exists) SetBounties(snapshot);
        return bounties;
    }

    /// <summary>
    /// The player's attempt records, possibly empty. Awaits the player's record at every call and reads
    /// BountiesAttempted/&lt;the record's id&gt; only while no list exists; fails only when there is neither a record
    /// nor a list.
    /// </summary>
    public static async Task<List<BountyAttempted>> GetBountiesAttemptedAsync()
    {
        var user = await GetCurrentUserAsync();
        if (bountiesAttempted != null) return bountiesAttempted;
        if (user == null)
            throw new InvalidOperationException("The player's attempts cannot be read: the database holds no record of the signed-in player.");
        var snapshot = await Database.GetReference("BountiesAttempted").Child(user.id ?? "").GetValueAsync();
        bountiesAttempted = [];
        if (snapshot.Exists) SetBountiesAttempted(snapshot);
        return bountiesAttempted;
    }

    /// <summary>Refills the bounty list in place (making it when there is none) from a snapshot of "Bounties".</summary>
    /// <exception cref="InvalidDataException">A child is no bounty; the children before it stay in the list.</exception>
    public static void SetBounties(DataSnapshot snapshot)
    {
        if (bounties != null) bounties.Clear();
        else bounties = [];
        RecordReader.AppendBounties(snapshot, bounties);
    }

    /// <summary>Refills the attempt list in place (making it when there is none) from a snapshot of BountiesAttempted/&lt;uid&gt;.</summary>
    /// <exception cref="InvalidDataException">A child is no attempt record; the children before it stay in the list.</exception>
    public static void SetBountiesAttempted(DataSnapshot snapshot)
    {
        if (bountiesAttempted != null) bountiesAttempted.Clear();
        else bountiesAttempted = [];
        RecordReader.AppendBountiesAttempted(snapshot, bountiesAttempted);
    }

    public static void SetCurrentUser(User? user) => currentUser = user;

    private static RealtimeDatabase Database => FirebaseManager.Instance.database;

    /// <summary>Empties the cache, as at process start (tests).</summary>
    internal static void Reset()
    {
        currentUser = null;
        bounties = null;
        bountiesAttempted = null;
    }
}
