using Rebound.Engine;
using Rebound.Services.Database;

namespace Rebound.Scripts;

/// <summary>
/// Turns database nodes into records. A node that does not exist gives no record; a node that is no JSON object
/// where a record is expected throws <see cref="InvalidDataException"/> naming its path. A field of the wrong type
/// costs no more than its own record: a bounty holding one is left out of the list, and in the player's record the
/// field reads as absent; either way one log line names the node and the field.
/// </summary>
public static class RecordReader
{
    /// <summary>The player's record from Users/&lt;uid&gt;; its <c>id</c> is the one stored. Null when absent.</summary>
    public static User? ReadUser(DataSnapshot snapshot)
    {
        try { return UserFrom(snapshot.GetRawJsonValue(), $"at \"{snapshot.Reference.Path}\""); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The node at \"{snapshot.Reference.Path}\" cannot be read as a User: {e.Message}", e);
        }
    }

    /// <summary>The player's record from the raw JSON of Users/&lt;uid&gt; (null when absent).</summary>
    public static User? UserFromJson(string? rawJson) => UserFrom(rawJson, "");

    // Nothing is written back: the stored value stays as it is, for the operator to mend.
    private static User? UserFrom(string? rawJson, string where)
    {
        var wrong = new List<string>();
        var user = RecordJson.FromJsonSkippingWrongFields<User>(rawJson, wrong);
        if (wrong.Count > 0)
            Log.Error($"The player's record{(where.Length > 0 ? " " + where : "")} holds {Fields(wrong)} of the wrong type; read as absent.");
        return user;
    }

    /// <summary>The bounties of the "Bounties" node in the database's child order; empty when it has none.</summary>
    public static List<Bounty> ReadBounties(DataSnapshot bounties)
    {
        var list = new List<Bounty>();
        AppendBounties(bounties, list);
        return list;
    }

    /// <summary>
    /// Appends one bounty per child, in order. A child that is no object stops it there: the earlier ones stay
    /// appended. A bounty with a field of the wrong type is left out with a log line, and the rest follow.
    /// </summary>
    public static void AppendBounties(DataSnapshot bounties, List<Bounty> into)
    {
        foreach (var child in bounties.Children)
        {
            var wrong = new List<string>();
            var bounty = ReadBounty(child, wrong);
            if (wrong.Count == 0) into.Add(bounty);
            else Log.Error($"The bounty \"{child.Key}\" is left out: it holds {Fields(wrong)} of the wrong type.");
        }
    }

    /// <summary>One bounty: <c>id</c> is the node's key; the winners are filled only when <c>active</c> is false and their node exists.</summary>
    /// <exception cref="InvalidDataException">The node, or a winner's node, is no object, or a field has the wrong type.</exception>
    public static Bounty ReadBounty(DataSnapshot bounty)
    {
        var wrong = new List<string>();
        var b = ReadBounty(bounty, wrong);
        if (wrong.Count > 0) throw new InvalidDataException($"The bounty at \"{bounty.Reference.Path}\" holds {Fields(wrong)} of the wrong type.");
        return b;
    }

    /// <summary>The bounty with each field of the wrong type read as absent and named in <paramref name="wrong"/> (a winner's as "champion/max_point").</summary>
    private static Bounty ReadBounty(DataSnapshot bounty, List<string> wrong)
    {
        var b = Convert<Bounty>(bounty, wrong) ?? throw new InvalidDataException($"There is no bounty at \"{bounty.Reference.Path}\".");
        // The key is the id, whatever the JSON holds there.
        wrong.Remove("id");
        b.id = bounty.Key;
        if (!b.active)
        {
            b.champion = Winner<Champion>(bounty, "champion", wrong);
            b.strider = Winner<Strider>(bounty, "strider", wrong);
            b.rogue = Winner<Rogue>(bounty, "rogue", wrong);
        }
        return b;
    }

    private static T? Winner<T>(DataSnapshot bounty, string name, List<string> wrong) where T : class
    {
        var fields = new List<string>();
        var winner = Convert<T>(bounty.Child(name), fields);
        wrong.AddRange(fields.Select(f => $"{name}/{f}"));
        return winner;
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

    private static string Fields(List<string> names) =>
        (names.Count == 1 ? "the field " : "the fields ") + string.Join(", ", names.Select(n => $"\"{n}\""));

    private static T? Convert<T>(DataSnapshot node, List<string>? wrong = null) where T : class
    {
        try { return wrong == null ? RecordJson.FromJson<T>(node.GetRawJsonValue()) : RecordJson.FromJsonSkippingWrongFields<T>(node.GetRawJsonValue(), wrong); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The node at \"{node.Reference.Path}\" cannot be read as a {typeof(T).Name}: {e.Message}", e);
        }
    }
}
