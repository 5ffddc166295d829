using Rebound.Services.Database;

namespace Rebound.Scripts;

/// <summary>
/// Turns database nodes into records. A node that does not exist gives no record; a node that is no JSON object
/// where a record is expected throws <see cref="InvalidDataException"/> naming its path.
/// </summary>
public static class RecordReader
{
    /// <summary>The player's record from Users/&lt;uid&gt;; its <c>id</c> is the one stored. Null when absent.</summary>
    public static User? ReadUser(DataSnapshot snapshot) => Convert<User>(snapshot);

    /// <summary>The player's record from the raw JSON of Users/&lt;uid&gt; (null when absent).</summary>
    public static User? UserFromJson(string? rawJson) => RecordJson.FromJson<User>(rawJson);

    /// <summary>The bounties of the "Bounties" node in the database's child order; empty when it has none.</summary>
    public static List<Bounty> ReadBounties(DataSnapshot bounties)
    {
        var list = new List<Bounty>();
        AppendBounties(bounties, list);
        return list;
    }

    /// <summary>Appends one bounty per child, in order. A child that cannot be read stops it there: the earlier ones stay appended.</summary>
    public static void AppendBounties(DataSnapshot bounties, List<Bounty> into)
    {
        foreach (var child in bounties.Children) into.Add(ReadBounty(child));
    }

    /// <summary>One bounty: <c>id</c> is the node's key; the winners are filled only when <c>active</c> is false and their node exists.</summary>
    public static Bounty ReadBounty(DataSnapshot bounty)
    {
        var b = Convert<Bounty>(bounty) ?? throw new InvalidDataException($"There is no bounty at \"{bounty.Reference.Path}\".");
        b.id = bounty.Key;
        if (!b.active)
        {
            b.champion = Convert<Champion>(bounty.Child("champion"));
            b.strider = Convert<Strider>(bounty.Child("strider"));
            b.rogue = Convert<Rogue>(bounty.Child("rogue"));
        }
        return b;
    }

    /// <summary>The player's attempt records from BountiesAttempted/&lt;uid&gt;, each with <c>bounty_id</c> set to its key.</summary>
    public static List<BountyAttempted> ReadBountiesAttempted(DataSnapshot attempts)
    {
        var list = new List<BountyAttempted>();
        AppendBountiesAttempted(attempts, list);
        return list;
    }

    /// <summary>Appends one attempt record per child, in order, stopping at a child that cannot be read.</summary>
    public static void AppendBountiesAttempted(DataSnapshot attempts, List<BountyAttempted> into)
    {
        foreach (var child in attempts.Children)
        {
            var record = Convert<BountyAttempted>(child)!;
            record.bounty_id = child.Key;
            into.Add(record);
        }
    }

    /// <summary>One attempt record as stored (its <c>bounty_id</c> from the JSON), as the result writers read it; null when absent.</summary>
    public static BountyAttempted? ReadBountyAttempted(DataSnapshot record) => Convert<BountyAttempted>(record);

    private static T? Convert<T>(DataSnapshot node) where T : class
    {
        try { return RecordJson.FromJson<T>(node.GetRawJsonValue()); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The node at \"{node.Reference.Path}\" cannot be read as a {typeof(T).Name}: {e.Message}", e);
        }
    }
}
