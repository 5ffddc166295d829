using Microsoft.Data.Sqlite;

namespace Rebound.Services.Database;

/// <summary>
/// The change feed: every committed write adds one row to "changes" in its own transaction, numbered in commit order,
/// holding what it wrote (<see cref="ChangeFeed"/>). Each connection reads the rows after the last one it has seen, so it
/// learns which paths changed, and to what, commit by commit, without reading the tree again.
/// </summary>
internal sealed partial class SqliteStore
{
    /// <summary>Rows are pruned only when both older than this and more than <see cref="KeptChanges"/> behind the newest.</summary>
    private static readonly TimeSpan changeRetention = TimeSpan.FromMinutes(1);
    private const long KeptChanges = 1000;
    private const long PruneEvery = 256;

    /// <summary>This connection's mark on the rows it writes.</summary>
    public long WriterId { get; } = Random.Shared.NextInt64(1, long.MaxValue);

    /// <summary>The number of the change row written by this connection's last committed write.</summary>
    public long LastOwnChange { get; private set; }

    /// <summary>The number of the newest change row (0 when there is none).</summary>
    public long LatestChange() => (long)Scalar("SELECT coalesce(max(seq), 0) FROM changes")!;

    /// <summary>
    /// The change rows after <paramref name="after"/>, in order, and the data version of the same snapshot, so a later
    /// change of the version means commits after these rows. The payload of the row numbered <paramref name="own"/>
    /// is left out (null): its writer already holds it.
    /// </summary>
    public (List<(long Seq, string? Payload)> Rows, long DataVersion) ChangesAfter(long after, long own)
    {
        using var tx = connection.BeginTransaction(deferred: true);
        var rows = new List<(long, string?)>();
        using (var cmd = Command("SELECT seq, CASE WHEN seq = $own THEN NULL ELSE payload END FROM changes WHERE seq > $after ORDER BY seq",
                   [("$after", after), ("$own", own)]))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
        long version = DataVersion();
        tx.Commit();
        return (rows, version);
    }

    /// <summary>
    /// The nodes at <paramref name="paths"/> and the number of the newest change they include, all read in one
    /// transaction, so the nodes are exactly the state after that change.
    /// </summary>
    public (Node?[] Nodes, long Seq) ReadWithChange(IReadOnlyList<string[]> paths)
    {
        using var tx = connection.BeginTransaction(deferred: true);
        long seq = LatestChange();
        var nodes = new Node?[paths.Count];
        for (int i = 0; i < paths.Count; i++) nodes[i] = ReadNode(paths[i]);
        tx.Commit();
        return (nodes, seq);
    }

    private void PrepareChangeFeed() =>
        Execute("CREATE TABLE IF NOT EXISTS changes (seq INTEGER PRIMARY KEY AUTOINCREMENT, writer INTEGER NOT NULL, at INTEGER NOT NULL, payload TEXT NOT NULL)");

    /// <summary>Adds the row of the write under way (inside its transaction) and now and then drops old rows.</summary>
    private void AppendChange(string payload)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using (var cmd = Command("INSERT INTO changes(writer, at, payload) VALUES ($w, $at, $p) RETURNING seq",
                   [("$w", WriterId), ("$at", now), ("$p", payload)]))
            LastOwnChange = (long)cmd.ExecuteScalar()!;
        // A reader polls several times a second; one that is a minute and a thousand changes behind reads everything again.
        if (LastOwnChange % PruneEvery == 0)
            Execute("DELETE FROM changes WHERE seq <= $old AND at < $cutoff",
                ("$old", LastOwnChange - KeptChanges), ("$cutoff", now - (long)changeRetention.TotalMilliseconds));
    }
}
