namespace Rebound.Services.Database;

/// <summary>
/// Who a database connection reads and writes as. A signed-in player may write only Users/&lt;uid&gt;,
/// BountiesAttempted/&lt;uid&gt;/… and KingOfTheHill/&lt;bounty&gt;/&lt;uid&gt;, and read only what the game reads: the bounties,
/// their own record, their own attempts and a bounty's hill (the game counts its entries). Nobody signed in may read or
/// write nothing; the operator may do anything.
/// </summary>
public sealed class DatabaseIdentity
{
    private DatabaseIdentity(string? uid, bool isOperator)
    {
        Uid = uid;
        IsOperator = isOperator;
    }

    /// <summary>The operator's tools (the admin commands): every write is allowed.</summary>
    public static DatabaseIdentity Operator { get; } = new(null, true);

    /// <summary>No player signed in yet: every write is refused.</summary>
    public static DatabaseIdentity SignedOut { get; } = new(null, false);

    /// <summary>The player with user id <paramref name="uid"/>; null or empty means nobody is signed in.</summary>
    public static DatabaseIdentity Player(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return SignedOut;
        string? fault = DatabasePath.KeyFault(uid);
        if (fault != null) throw new DatabaseException($"Invalid user id \"{DatabasePath.Printable(uid)}\": a user id is a database key, and it {fault}.");
        return new DatabaseIdentity(uid, false);
    }

    public bool IsOperator { get; }

    /// <summary>The signed-in player's user id; null for the operator and when nobody is signed in.</summary>
    public string? Uid { get; }

    internal bool MayWrite(string[] path)
    {
        if (IsOperator) return true;
        if (Uid == null || path.Length < 2) return false;
        return path[0] switch
        {
            "Users" or "BountiesAttempted" => path[1] == Uid,
            "KingOfTheHill" => path.Length >= 3 && path[2] == Uid,
            _ => false,
        };
    }

    internal bool MayRead(string[] path)
    {
        if (IsOperator) return true;
        if (Uid == null || path.Length == 0) return false;
        return path[0] switch
        {
            "Bounties" => true,
            "Users" or "BountiesAttempted" => path.Length >= 2 && path[1] == Uid,
            "KingOfTheHill" => path.Length >= 2,
            _ => false,
        };
    }

    internal DatabaseException Refusal(string[] path, bool read = false)
    {
        string verb = read ? "read" : "written";
        return new(Uid == null && !IsOperator
            ? $"Permission denied: nobody is signed in, so \"{DatabasePath.Display(path)}\" may not be {verb}."
            : $"Permission denied: player \"{Uid}\" may not {(read ? "read" : "write")} \"{DatabasePath.Display(path)}\".");
    }

    public override string ToString() => IsOperator ? "operator" : Uid == null ? "signed out" : $"player {Uid}";
}
