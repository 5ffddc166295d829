using Microsoft.Data.Sqlite;

namespace Rebound.Services.Database;

/// <summary>
/// The tree on one SQLite file: one row per leaf, keyed by its path (keys joined by '/'), so a subtree is one range
/// of the primary key: the path itself, then everything from "path/" up to "path0" ('0' follows '/' in UTF-8).
/// Inner nodes are not stored, so a node whose last leaf goes is gone, and so are its empty parents. Priorities
/// have a table of their own. One connection, used by one thread at a time; WAL with synchronous=FULL, so a
/// committed write survives a crash.
/// </summary>
internal sealed class SqliteStore : IDisposable
{
    /// <summary>"RBND": marks the file as this database's.</summary>
    private const long ApplicationId = 0x52424E44;

    private readonly SqliteConnection connection;

    public SqliteStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString());
        try
        {
            connection.Open();
            string mode = (string)Scalar("PRAGMA journal_mode=WAL")!;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new DatabaseException($"\"{FilePath}\" cannot use write-ahead logging (journal mode {mode}).");
            Execute("PRAGMA synchronous=FULL");
            Execute("PRAGMA busy_timeout=10000");
            PrepareSchema();
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new DatabaseException($"\"{FilePath}\" cannot be opened as a database: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>The node at <paramref name="path"/> with all below it, or null when nothing is there.</summary>
    public Node? Read(string[] path)
    {
        string p = DatabasePath.Join(path);
        using var tx = connection.BeginTransaction(deferred: true);
        var root = new Builder();
        using (var cmd = SubtreeCommand("SELECT path, json FROM leaves", p))
        using (var rows = cmd.ExecuteReader())
            while (rows.Read()) root.Place(Relative(rows.GetString(0), p)).Leaf = rows.GetString(1);
        if (root.IsEmpty) return null;
        using (var cmd = SubtreeCommand("SELECT path, json FROM priorities", p))
        using (var rows = cmd.ExecuteReader())
            while (rows.Read()) root.Find(Relative(rows.GetString(0), p))?.Priority = rows.GetString(1);
        tx.Commit();
        return root.Freeze();
    }

    /// <summary>Replaces each path's node with its value (null deletes), all in one committed transaction.</summary>
    public void Write(IReadOnlyList<(string[] Path, Node? Value)> sets)
    {
        using var tx = connection.BeginTransaction(deferred: false);
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO leaves(path, json) VALUES ($p, $j)";
        var insertPath = insert.Parameters.Add("$p", SqliteType.Text);
        var insertJson = insert.Parameters.Add("$j", SqliteType.Text);
        foreach (var (segments, value) in sets)
        {
            string p = DatabasePath.Join(segments);
            DeleteSubtree("leaves", p);
            DeleteSubtree("priorities", p);
            if (value != null)
            {
                // Writing under a leaf turns it into an object: the leaf goes, its priority stays.
                for (int n = 0; n < segments.Length; n++) DeleteExact("leaves", DatabasePath.Join(segments[..n]));
                foreach (var (relative, json) in value.Leaves())
                {
                    insertPath.Value = relative.Length == 0 ? p : p.Length == 0 ? relative : p + "/" + relative;
                    insertJson.Value = json;
                    insert.ExecuteNonQuery();
                }
            }
            else
            {
                // A node that is gone has no priority: drop those of the parents that went with it.
                for (int n = segments.Length - 1; n >= 1 && !Exists(DatabasePath.Join(segments[..n])); n--)
                    DeleteExact("priorities", DatabasePath.Join(segments[..n]));
            }
        }
        tx.Commit();
    }

    /// <summary>Sets or clears the priority of an existing node; a missing node takes none. True when it changed.</summary>
    public bool SetPriority(string[] path, string? priority)
    {
        string p = DatabasePath.Join(path);
        using var tx = connection.BeginTransaction(deferred: false);
        if (!Exists(p)) return false;
        var old = Scalar("SELECT json FROM priorities WHERE path = $p", ("$p", p)) as string;
        if (old == priority) return false;
        if (priority == null) DeleteExact("priorities", p);
        else Execute("INSERT OR REPLACE INTO priorities(path, json) VALUES ($p, $j)", ("$p", p), ("$j", priority));
        tx.Commit();
        return true;
    }

    /// <summary>Changes whenever another connection, in this process or another, has committed.</summary>
    public long DataVersion() => (long)Scalar("PRAGMA data_version")!;

    public string IntegrityCheck() => (string)Scalar("PRAGMA integrity_check")!;

    public void Dispose() => connection.Dispose();

    private void PrepareSchema()
    {
        using var tx = connection.BeginTransaction(deferred: false);
        long id = (long)Scalar("PRAGMA application_id")!;
        if (id == 0)
        {
            if ((long)Scalar("SELECT count(*) FROM sqlite_master")! != 0)
                throw new DatabaseException($"\"{FilePath}\" is an SQLite file of another program, not a Rebound database.");
            Execute("CREATE TABLE leaves (path TEXT NOT NULL PRIMARY KEY, json TEXT NOT NULL) WITHOUT ROWID");
            Execute("CREATE TABLE priorities (path TEXT NOT NULL PRIMARY KEY, json TEXT NOT NULL) WITHOUT ROWID");
            Execute($"PRAGMA application_id = {ApplicationId}");
            Execute("PRAGMA user_version = 1");
        }
        else if (id != ApplicationId)
            throw new DatabaseException($"\"{FilePath}\" is an SQLite file of another program, not a Rebound database.");
        else if ((long)Scalar("PRAGMA user_version")! != 1)
            throw new DatabaseException($"\"{FilePath}\" was written by another version of the database.");
        tx.Commit();
    }

    private SqliteCommand SubtreeCommand(string select, string p)
    {
        var cmd = connection.CreateCommand();
        if (p.Length == 0) cmd.CommandText = select;
        else
        {
            cmd.CommandText = $"{select} WHERE path = $p UNION ALL {select} WHERE path >= $lo AND path < $hi";
            cmd.Parameters.AddWithValue("$p", p);
            cmd.Parameters.AddWithValue("$lo", p + "/");
            cmd.Parameters.AddWithValue("$hi", p + "0");
        }
        return cmd;
    }

    private bool Exists(string p)
    {
        using var cmd = SubtreeCommand("SELECT 1 FROM leaves", p);
        cmd.CommandText += " LIMIT 1";
        return cmd.ExecuteScalar() != null;
    }

    private void DeleteSubtree(string table, string p)
    {
        if (p.Length == 0) { Execute($"DELETE FROM {table}"); return; }
        DeleteExact(table, p);
        Execute($"DELETE FROM {table} WHERE path >= $lo AND path < $hi", ("$lo", p + "/"), ("$hi", p + "0"));
    }

    private void DeleteExact(string table, string p) => Execute($"DELETE FROM {table} WHERE path = $p", ("$p", p));

    private static string Relative(string path, string prefix) =>
        prefix.Length == 0 ? path : path.Length == prefix.Length ? "" : path[(prefix.Length + 1)..];

    private void Execute(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql, args);
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteScalar();
    }

    private SqliteCommand Command(string sql, (string Name, object Value)[] args)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>A mutable tree built from rows, frozen into nodes once complete.</summary>
    private sealed class Builder
    {
        public string? Leaf;
        public string? Priority;
        private Dictionary<string, Builder>? kids;

        public bool IsEmpty => Leaf == null && kids == null;

        public Builder Place(string relative)
        {
            if (relative.Length == 0) return this;
            var node = this;
            foreach (var key in relative.Split('/'))
            {
                node.kids ??= new Dictionary<string, Builder>(StringComparer.Ordinal);
                if (!node.kids.TryGetValue(key, out var next)) node.kids[key] = next = new Builder();
                node = next;
            }
            return node;
        }

        public Builder? Find(string relative)
        {
            if (relative.Length == 0) return this;
            var node = this;
            foreach (var key in relative.Split('/'))
                if (node.kids == null || !node.kids.TryGetValue(key, out node)) return null;
            return node;
        }

        public Node? Freeze()
        {
            if (kids != null)
                return Node.Branch(kids.Select(kv => new KeyValuePair<string, Node>(kv.Key, kv.Value.Freeze()!)), Priority);
            return Leaf == null ? null : Node.Leaf(Leaf, Priority);
        }
    }
}
