using Microsoft.Data.Sqlite;
using Rebound.Services.Platform;

namespace Rebound.Services.GameServices;

/// <summary>The game-services tables of the embedded data file: player profiles, leaderboard scores (best per player per board) and server auth codes.</summary>
internal static class GameServicesStore
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS game_services_players (
            player_id TEXT PRIMARY KEY,
            account TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL,
            avatar_url TEXT NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS game_services_scores (
            leaderboard_id TEXT NOT NULL,
            player_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            achieved_at INTEGER NOT NULL,
            PRIMARY KEY (leaderboard_id, player_id));
        CREATE TABLE IF NOT EXISTS game_services_auth_codes (
            code_hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires_at INTEGER NOT NULL);
        """;

    public static SqliteConnection Open(string path) => PlatformStore.Open(path, Schema);

    /// <summary>The account's player, made on its first sign-in with a new stable id; the profile follows the settings.</summary>
    public static GameServicesPlayer SignIn(string path, string account, string displayName, string avatarUrl)
    {
        using var db = Open(path);
        using var upsert = db.Command("""
            INSERT INTO game_services_players (player_id, account, display_name, avatar_url, created_at)
            VALUES ($id, $account, $name, $avatar, $now)
            ON CONFLICT (account) DO UPDATE SET display_name = excluded.display_name, avatar_url = excluded.avatar_url
            RETURNING player_id
            """,
            ("$id", "g" + Ids.Digits(20)), ("$account", account), ("$name", displayName), ("$avatar", avatarUrl),
            ("$now", PlatformStore.NowMilliseconds));
        string playerId = (string)upsert.ExecuteScalar()!;
        return new GameServicesPlayer(playerId, displayName, avatarUrl);
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the player's best on the board; true when it did.</summary>
    public static bool ReportScore(string path, string leaderboardId, string playerId, long score)
    {
        using var db = Open(path);
        using var upsert = db.Command("""
            INSERT INTO game_services_scores (leaderboard_id, player_id, score, achieved_at)
            VALUES ($board, $player, $score, $now)
            ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
            WHERE excluded.score > game_services_scores.score
            """,
            ("$board", leaderboardId), ("$player", playerId), ("$score", score), ("$now", PlatformStore.NowMilliseconds));
        return upsert.ExecuteNonQuery() > 0;
    }

    /// <summary>The best <paramref name="count"/> scores, highest first; equal scores share a rank and the earlier one is listed first.</summary>
    public static List<LeaderboardEntry> Top(string path, string leaderboardId, int count, string? selfId)
    {
        using var db = Open(path);
        using var query = db.Command("""
            SELECT s.player_id, COALESCE(p.display_name, ''), s.score
            FROM game_services_scores s LEFT JOIN game_services_players p ON p.player_id = s.player_id
            WHERE s.leaderboard_id = $board
            ORDER BY s.score DESC, s.achieved_at ASC, s.player_id ASC
            LIMIT $count
            """, ("$board", leaderboardId), ("$count", count));
        using var reader = query.ExecuteReader();
        var entries = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            long score = reader.GetInt64(2);
            int rank = entries.Count > 0 && entries[^1].Score == score ? entries[^1].Rank : entries.Count + 1;
            string id = reader.GetString(0);
            entries.Add(new LeaderboardEntry(rank, id, reader.GetString(1), score, id == selfId));
        }
        return entries;
    }

    /// <summary>The player's own entry with its rank, or none when the player has no score on the board.</summary>
    public static LeaderboardEntry? Entry(string path, string leaderboardId, string playerId)
    {
        using var db = Open(path);
        using var query = db.Command("""
            SELECT COALESCE(p.display_name, ''), s.score,
                   (SELECT COUNT(*) FROM game_services_scores o WHERE o.leaderboard_id = s.leaderboard_id AND o.score > s.score)
            FROM game_services_scores s LEFT JOIN game_services_players p ON p.player_id = s.player_id
            WHERE s.leaderboard_id = $board AND s.player_id = $player
            """, ("$board", leaderboardId), ("$player", playerId));
        using var reader = query.ExecuteReader();
        if (!reader.Read()) return null;
        return new LeaderboardEntry((int)reader.GetInt64(2) + 1, playerId, reader.GetString(0), reader.GetInt64(1), true);
    }
}
