using Rebound.Services.Database;

namespace Rebound.Scripts;

/// <summary>The process-wide cache of the player's record, the bounties and the player's attempts. Main thread only.</summary>
public static class RemoteData
{
    public static User? currentUser;
    public static List<Bounty>? bounties;
    public static List<BountyAttempted>? bountiesAttempted;

    public static Task<User?> GetCurrentUserAsync() => throw new NotImplementedException();
    public static Task<List<Bounty>> GetBountiesAsync() => throw new NotImplementedException();
    public static Task<List<BountyAttempted>> GetBountiesAttemptedAsync() => throw new NotImplementedException();
    public static void SetBounties(DataSnapshot snapshot) => throw new NotImplementedException();
    public static void SetBountiesAttempted(DataSnapshot snapshot) => throw new NotImplementedException();
    public static void SetCurrentUser(User? user) => throw new NotImplementedException();
}
