using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Rebound.Services.Database;

/// <summary>
/// The tree on one SQLite file: one row per leaf, keyed by its path (keys joined by '/'), so a subtree is one range
/// of the primary key: the path itself, then everything from "path/" up to "path0" ('0' follows '/' in UTF-8).
/// Inner nodes are not stored, so a node whose last leaf goes is gone, and so are its empty parents. Priorities
/// have a table of their own. One connection, used by one thread at a time; WAL with synchronous=FULL, so a
/// committed write survives a crash.
/// </summary>
internal sealed partial class SqliteStore : IDisposable
{
    /// <summary>"RBND": marks the file as this database's.</summary>
    internal const long ApplicationId = 0x52424E44;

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
            PrepareChangeFeed();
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
        using var tx = connection.BeginTransaction(deferred: true);
        var node = ReadNode(path);
        tx.Commit();
        return node;
    }

    /// <summary>The node at <paramref name="path"/>, read inside the caller's transaction.</summary>
    private Node? ReadNode(string[] path)
    {
        string p = DatabasePath.Join(path);
        var priorities = new Dictionary<string, string>(StringComparer.Ordinal);
        Scan("priorities", p, (relative, json) => priorities[relative] = json);
        var tree = new TreeBuilder(priorities);
        Scan("leaves", p, tree.Add);
        return tree.Finish();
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
                for (int n = segments.Length - 1; n >= 0 && !Exists(DatabasePath.Join(segments[..n])); n--)
                    DeleteExact("priorities", DatabasePath.Join(segments[..n]));
            }
        }
        AppendChange(ChangeFeed.Encode(sets));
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
        AppendChange(ChangeFeed.EncodePriority(path, priority));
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

    /// <summary>
    /// Every row of <paramref name="table"/> at and below <paramref name="p"/> in primary-key order, with its path relative
    /// to p. This is the hot path of every read, so it talks to SQLite directly: the ADO.NET reader takes twice as long
    /// per text column. SQLite's busy timeout covers the wait for a lock here.
    /// </summary>
    private void Scan(string table, string p, Action<string, string> row)
    {
        if (p.Length == 0)
        {
            Query($"SELECT path, json FROM {table} ORDER BY path", []);
            return;
        }
        Query($"SELECT '', json FROM {table} WHERE path = ?1", [p]);
        // substr counts characters, as length() does; the relative path spares a string per row.
        Query($"SELECT substr(path, length(?1) + 2), json FROM {table} WHERE path >= ?2 AND path < ?3 ORDER BY path", [p, p + "/", p + "0"]);

        void Query(string sql, string[] args)
        {
            var db = connection.Handle!;
            Check(raw.sqlite3_prepare_v2(db, sql, out var stmt));
            using (stmt)
            {
                for (int i = 0; i < args.Length; i++) Check(raw.sqlite3_bind_text(stmt, i + 1, args[i]));
                int rc;
                while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
                    row(raw.sqlite3_column_text(stmt, 0).utf8_to_string(), raw.sqlite3_column_text(stmt, 1).utf8_to_string());
                if (rc != raw.SQLITE_DONE) Check(rc);
            }

            void Check(int rc)
            {
                if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(db));
            }
        }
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

    /// <summary>True when anything is stored at or below <paramref name="p"/>: one row looked up, not the subtree read.</summary>
    public bool Exists(string p)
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

    /// <summary>
    /// Builds the tree from leaf rows in primary-key order. In that order everything below a node is one contiguous
    /// run, so the inner nodes on the path of the last row are all that is open: a stack, closed as the rows move on.
    /// </summary>
    private sealed class TreeBuilder(Dictionary<string, string> priorities)
    {
        private readonly List<Frame> open = [new Frame("", "")];
        private string? rootLeaf;

        public void Add(string relative, string json)
        {
            if (relative.Length == 0) { rootLeaf = json; return; }
            // Keep the open nodes this row shares, then open the rest of its path; its last key is the leaf.
            int depth = 1, start = 0, end;
            while ((end = relative.IndexOf('/', start)) >= 0 && depth < open.Count
                   && relative.AsSpan(start, end - start).SequenceEqual(open[depth].Key))
            {
                depth++;
                start = end + 1;
            }
            CloseTo(depth);
            while ((end = relative.IndexOf('/', start)) >= 0)
            {
                string key = relative[start..end];
                open.Add(new Frame(key, PathOf(open[^1], key)));
                start = end + 1;
            }
            string leafKey = relative[start..];
            string? priority = priorities.Count == 0 ? null : priorities.GetValueOrDefault(PathOf(open[^1], leafKey));
            open[^1].Add(leafKey, Node.Leaf(json, priority));
        }

        public Node? Finish()
        {
            CloseTo(1);
            if (rootLeaf != null) return Node.Leaf(rootLeaf, priorities.GetValueOrDefault(""));
            return open[0].Freeze(priorities);
        }

        private string PathOf(Frame parent, string key) =>
            priorities.Count == 0 ? "" : parent.Path.Length == 0 ? key : parent.Path + "/" + key;

        private void CloseTo(int depth)
        {
            while (open.Count > depth)
            {
                var frame = open[^1];
                open.RemoveAt(open.Count - 1);
                var node = frame.Freeze(priorities);
                if (node != null) open[^1].Add(frame.Key, node);
            }
        }

        private sealed class Frame(string key, string path)
        {
            private List<KeyValuePair<string, Node>>? kids;

            public string Key { get; } = key;
            public string Path { get; } = path;

            public void Add(string key, Node node) => (kids ??= []).Add(new(key, node));

            public Node? Freeze(Dictionary<string, string> priorities) =>
                kids == null ? null : Node.Branch(kids, priorities.Count == 0 ? null : priorities.GetValueOrDefault(Path));
        }
    }
}
