using System.Runtime.ExceptionServices;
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

    /// <summary>
    /// The bounty records of a snapshot of "Bounties", made on any thread (the database listener runs it off the main
    /// thread), for <see cref="SetBounties(PreparedRecords{Bounty})"/> to put in the list at its delivery.
    /// </summary>
    public static object PrepareBounties(DataSnapshot snapshot) => PreparedRecords<Bounty>.Of(into => RecordReader.AppendBounties(snapshot, into));

    /// <summary>The attempt records of a snapshot of BountiesAttempted/&lt;uid&gt;, made on any thread.</summary>
    public static object PrepareBountiesAttempted(DataSnapshot snapshot) =>
        PreparedRecords<BountyAttempted>.Of(into => RecordReader.AppendBountiesAttempted(snapshot, into));

    /// <summary>
    /// Refills the bounty list in place with records made beforehand: the same list and records as
    /// <see cref="SetBounties(DataSnapshot)"/> would leave, its failure included, at the cost of moving references.
    /// </summary>
    public static void SetBounties(PreparedRecords<Bounty> prepared)
    {
        if (bounties != null) bounties.Clear();
        else bounties = [];
        prepared.MoveInto(bounties);
    }

    /// <summary>Refills the attempt list in place with records made beforehand, as <see cref="SetBounties(PreparedRecords{Bounty})"/>.</summary>
    public static void SetBountiesAttempted(PreparedRecords<BountyAttempted> prepared)
    {
        if (bountiesAttempted != null) bountiesAttempted.Clear();
        else bountiesAttempted = [];
        prepared.MoveInto(bountiesAttempted);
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

/// <summary>
/// Records converted from a snapshot ahead of their delivery, with the error that stopped the conversion, if any:
/// the records before a child that could not be read are kept, as a refill keeps them.
/// </summary>
public sealed class PreparedRecords<T>
{
    private readonly List<T> records;
    private readonly ExceptionDispatchInfo? failure;

    private PreparedRecords(List<T> records, ExceptionDispatchInfo? failure)
    {
        this.records = records;
        this.failure = failure;
    }

    public IReadOnlyList<T> Records => records;

    internal static PreparedRecords<T> Of(Action<List<T>> append)
    {
        var list = new List<T>();
        try
        {
            append(list);
            return new PreparedRecords<T>(list, null);
        }
        catch (Exception e) { return new PreparedRecords<T>(list, ExceptionDispatchInfo.Capture(e)); }
    }

    /// <summary>Appends the records to <paramref name="into"/>, then throws what stopped the conversion.</summary>
    internal void MoveInto(List<T> into)
    {
        into.AddRange(records);
        failure?.Throw();
    }
}
