using System.Security.Cryptography;
using System.Text;
using Rebound.Services.Platform;

namespace Rebound.Services.GameServices;

/// <summary>
/// One-time server auth codes: game services issue one for the signed-in player, the hosted authentication redeems
/// it for that player's id. Only a hash of each code is stored; a code lives five minutes and is spent by its
/// first redemption.
/// </summary>
internal static class ServerAuthCodes
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    public static string Issue(string path, string playerId)
    {
        string code = "4/" + Ids.Random(43);
        long now = PlatformStore.NowMilliseconds;
        using var db = GameServicesStore.Open(path);
        using (var purge = db.Command("DELETE FROM game_services_auth_codes WHERE expires_at <= $now", ("$now", now)))
            purge.ExecuteNonQuery();
        using var insert = db.Command(
            "INSERT INTO game_services_auth_codes (code_hash, player_id, expires_at) VALUES ($hash, $player, $expires)",
            ("$hash", Hash(code)), ("$player", playerId), ("$expires", now + (long)Lifetime.TotalMilliseconds));
        insert.ExecuteNonQuery();
        return code;
    }

    /// <summary>The player the code was issued for, or none when it is unknown, expired or spent.</summary>
    public static string? Redeem(string path, string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        using var db = GameServicesStore.Open(path);
        using var take = db.Command(
            "DELETE FROM game_services_auth_codes WHERE code_hash = $hash RETURNING player_id, expires_at",
            ("$hash", Hash(code)));
        using var reader = take.ExecuteReader();
        if (!reader.Read()) return null;
        return reader.GetInt64(1) > PlatformStore.NowMilliseconds ? reader.GetString(0) : null;
    }

    private static byte[] Hash(string code) => SHA256.HashData(Encoding.UTF8.GetBytes(code));
}
