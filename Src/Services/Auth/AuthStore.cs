/*
 * Maps a sign-in identity, the pair of provider and subject, to a stable user id in an SQLite
 * table. BackendAuth calls it from its sign-in work: a player id goes through one upsert, while an
 * e-mail address is looked up first, then either added or verified and touched. Each operation
 * opens and disposes its own connection, so the table is the only state they share.
 */
using Microsoft.Data.Sqlite;
using Rebound.Services.Platform;

namespace Rebound.Services.Auth;

/// <summary>The accounts table of the embedded data file. E-mail accounts keep a salted hash, never the password.</summary>
internal static class AuthStore
{
    /// <summary>
    /// The UNIQUE pair is the conflict target both inserts name, so they fail without it. The
    /// password columns are nullable because game-services rows leave them unset. IF NOT EXISTS
    /// leaves an existing table as it is, so a column added here does not reach older files.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS auth_accounts (
            uid TEXT PRIMARY KEY,
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            password_salt BLOB,
            password_hash BLOB,
            password_iterations INTEGER,
            created_at INTEGER NOT NULL,
            last_sign_in_at INTEGER NOT NULL,
            UNIQUE (provider, subject));
        """;

    public sealed record PasswordAccount(string Uid, byte[] Salt, byte[] Hash, int Iterations);

    public static SqliteConnection Open(string path) => PlatformStore.Open(path, Schema);

    /// <summary>The user id of a game-services player, made on the player's first sign-in.</summary>
    public static string UidForPlayer(string path, string playerId)
    {
        using var db = Open(path);
        long now = PlatformStore.NowMilliseconds;
        // On a first sign-in the new uid is stored and returned. On a later one the conflict
        // branch changes only last_sign_in_at, and RETURNING gives the stored uid while the newly
        // generated one is dropped.
        using var upsert = db.Command("""
            INSERT INTO auth_accounts (uid, provider, subject, created_at, last_sign_in_at)
            VALUES ($uid, $provider, $subject, $now, $now)
            ON CONFLICT (provider, subject) DO UPDATE SET last_sign_in_at = excluded.last_sign_in_at
            RETURNING uid
            """, ("$uid", NewUid()), ("$provider", AuthUser.GameServicesProvider), ("$subject", playerId), ("$now", now));
        return (string)upsert.ExecuteScalar()!;
    }

    public static PasswordAccount? FindPasswordAccount(string path, string email)
    {
        using var db = Open(path);
        // The match is exact, so the caller passes the address already trimmed and lower-cased, as
        // it was stored.
        using var query = db.Command("""
            SELECT uid, password_salt, password_hash, password_iterations FROM auth_accounts
            WHERE provider = $provider AND subject = $subject
            """, ("$provider", AuthUser.PasswordProvider), ("$subject", email));
        using var reader = query.ExecuteReader();
        if (!reader.Read()) return null;
        return new PasswordAccount(reader.GetString(0), (byte[])reader[1], (byte[])reader[2], reader.GetInt32(3));
    }

    /// <summary>Adds an e-mail account; none when one for the address was added meanwhile.</summary>
    public static string? AddPasswordAccount(string path, string email, byte[] salt, byte[] hash, int iterations)
    {
        using var db = Open(path);
        long now = PlatformStore.NowMilliseconds;
        using var insert = db.Command("""
            INSERT INTO auth_accounts (uid, provider, subject, password_salt, password_hash, password_iterations, created_at, last_sign_in_at)
            VALUES ($uid, $provider, $subject, $salt, $hash, $iterations, $now, $now)
            ON CONFLICT (provider, subject) DO NOTHING
            RETURNING uid
            """, ("$uid", NewUid()), ("$provider", AuthUser.PasswordProvider), ("$subject", email),
            ("$salt", salt), ("$hash", hash), ("$iterations", iterations), ("$now", now));
        // DO NOTHING returns no row on a conflict, so the result is null and BackendAuth reads the
        // existing account and verifies the password against that.
        return insert.ExecuteScalar() as string;
    }

    /// <summary>Notes the sign-in; with a new hash, replaces the stored one (a raised iteration count).</summary>
    public static void Touch(string path, string uid, (byte[] Salt, byte[] Hash, int Iterations)? rehash = null)
    {
        using var db = Open(path);
        // Salt, hash and count change in one statement because verification needs all three to
        // match. An account stored at 100,000 iterations is verified at that count, then rewritten
        // at 600,000.
        using var update = rehash is { } r
            ? db.Command("""
                UPDATE auth_accounts SET last_sign_in_at = $now, password_salt = $salt, password_hash = $hash,
                    password_iterations = $iterations WHERE uid = $uid
                """, ("$now", PlatformStore.NowMilliseconds), ("$salt", r.Salt), ("$hash", r.Hash), ("$iterations", r.Iterations), ("$uid", uid))
            : db.Command("UPDATE auth_accounts SET last_sign_in_at = $now WHERE uid = $uid", ("$now", PlatformStore.NowMilliseconds), ("$uid", uid));
        update.ExecuteNonQuery();
    }

    /// <summary>28 letters and digits, the shape of the hosted service's user ids.</summary>
    private static string NewUid() => Ids.Random(28);
}
