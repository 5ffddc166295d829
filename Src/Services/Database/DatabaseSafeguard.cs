using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Rebound.Engine;
using SQLitePCL;

namespace Rebound.Services.Database;

/// <summary>What the start-up found of the database file, and what it did about it.</summary>
public enum DatabaseState
{
    /// <summary>No database yet and none was ever made here: a new install.</summary>
    New,
    /// <summary>The file passed its check.</summary>
    Sound,
    /// <summary>The file was damaged: it was put aside and the newest good copy put in its place.</summary>
    Restored,
    /// <summary>The file was damaged and no good copy was left: it was put aside and the game starts on a new database.</summary>
    Replaced,
    /// <summary>The file could not be checked (it is busy, or may not be read): it was left as it is.</summary>
    Unchecked,
}

/// <param name="Problem">What was wrong, in words, when the file was not sound.</param>
/// <param name="SetAsideAs">Where the damaged file went.</param>
/// <param name="RestoredFrom">The copy that took its place.</param>
/// <param name="CopyMadeAt">When that copy was made (UTC).</param>
/// <param name="HoldsData">Whether the sound file holds any of the tree, as the check saw it; null when it did not look.</param>
public sealed record DatabaseCheck(DatabaseState State, string? Problem = null, string? SetAsideAs = null, string? RestoredFrom = null,
    DateTime? CopyMadeAt = null, bool? HoldsData = null);

/// <summary>
/// Keeps the player's database safe across starts, before anything else opens it: a quick check of every page at
/// start, a few generations of good copies beside the file (made with SQLite's backup at a start that found it sound), and
/// on damage the bad file (with its write-ahead log) put aside, the newest good copy put in its place and the player
/// told. A marker beside the file records that a database was made here, so a file that is missing or empty later is
/// known for lost data rather than taken for a new install.
/// </summary>
/// <remarks>Call it from the one process that holds the data folder's lock, while no connection to the file is open.</remarks>
public static class DatabaseSafeguard
{
    public const int KeptCopies = 3;

    public const string RestoredNotice =
        "Your saved game could not be read, so it was put aside and your progress was brought back from the copy made on {0}.";
    public const string ReplacedNotice =
        "Your saved game could not be read and no good copy of it was left, so it was put aside and a new game was started.";

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];
    private static readonly CompositeFormat Restored = CompositeFormat.Parse(RestoredNotice);

    /// <summary>The file beside the database that says a database was made here.</summary>
    public static string MarkerFile(string database) => database + ".installed";

    /// <summary>Good copy <paramref name="generation"/> (1 the newest) of the database.</summary>
    public static string CopyFile(string database, int generation) => $"{database}.copy-{generation}";

    /// <summary>
    /// Checks <paramref name="database"/> and, when it is damaged, sets it aside and puts the newest good copy in its place
    /// (or nothing, so a new one is made). The log names every file; the player gets a <see cref="PlayerNotices"/> line.
    /// </summary>
    public static DatabaseCheck CheckAtStart(string database)
    {
        database = Path.GetFullPath(database);
        bool installed = File.Exists(MarkerFile(database));
        string? problem;
        bool holdsData = false;
        try { problem = Inspect(database, installed, ref holdsData); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The database \"{database}\" could not be checked at start: {e.Message}");
            return new DatabaseCheck(DatabaseState.Unchecked, e.Message);
        }
        if (problem == null)
            return new DatabaseCheck(File.Exists(database) && new FileInfo(database).Length > 0 ? DatabaseState.Sound : DatabaseState.New,
                HoldsData: holdsData);
        return Recover(database, problem);
    }

    /// <summary>
    /// Once the start-up's own writes are in (the sample data of a new install): notes that a database was made here and
    /// makes a new good copy, the oldest of <see cref="KeptCopies"/> going. Failures are logged, never thrown. Any thread:
    /// the game may write meanwhile; a copy cut short by the end of the process is thrown away at the next one.
    /// </summary>
    public static void KeepCopy(string database)
    {
        database = Path.GetFullPath(database);
        string fresh = database + ".copy-new";
        try
        {
            if (!File.Exists(database)) return;
            File.Delete(fresh);
            // SQLite's backup copies the pages of one snapshot; writers on other connections go on meanwhile.
            using (var source = Connect(database, SqliteOpenMode.ReadWrite))
            using (var copy = Connect(fresh, SqliteOpenMode.ReadWriteCreate))
            {
                // The backup steps outside the provider's own retries: SQLite's busy handlers wait out a writer's lock.
                Execute(source, "PRAGMA busy_timeout=10000");
                Execute(copy, "PRAGMA busy_timeout=10000");
                source.BackupDatabase(copy);
                // A copy of its own journal mode: it opens without a write-ahead log beside it.
                Execute(copy, "PRAGMA journal_mode=DELETE");
            }
            ForceToDisk(fresh);
            File.Delete(CopyFile(database, KeptCopies));
            for (int n = KeptCopies - 1; n >= 1; n--)
                if (File.Exists(CopyFile(database, n))) File.Move(CopyFile(database, n), CopyFile(database, n + 1));
            File.Move(fresh, CopyFile(database, 1));
            if (!File.Exists(MarkerFile(database)))
                File.WriteAllText(MarkerFile(database),
                    $"Rebound made its database \"{Path.GetFileName(database)}\" here; good copies of it are kept beside it as \"{Path.GetFileName(CopyFile(database, 1))}\" and on.\n");
            SyncFolder(database);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"A copy of the database \"{database}\" could not be made: {e.Message}");
            TryDelete(fresh);
        }
    }

    /// <summary>
    /// What is wrong with the file, or null when it is sound or there is none and never was; for a sound file,
    /// <paramref name="holdsData"/> says whether it holds any of the tree, so the start-up need not open it again to ask.
    /// </summary>
    private static string? Inspect(string database, bool installed, ref bool holdsData)
    {
        if (Directory.Exists(database)) return "it is a folder, not a file";
        if (!File.Exists(database)) return installed ? "the file is missing" : null;
        // SQLite deletes the write-ahead log of an empty main file when it opens it: look before it does.
        string wal = database + "-wal";
        bool walHolds = File.Exists(wal) && new FileInfo(wal).Length > 0;
        if (new FileInfo(database).Length == 0)
            return walHolds ? "the file is empty while its write-ahead log is not"
                : installed ? "the file is empty" : null;
        try
        {
            using var connection = Connect(database, SqliteOpenMode.ReadWrite);
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") return $"the check of its pages failed ({check})";
            long id = (long)Scalar(connection, "PRAGMA application_id")!;
            long tables = (long)Scalar(connection, "SELECT count(*) FROM sqlite_master")!;
            if (id != SqliteStore.ApplicationId && (id != 0 || tables != 0)) return "it is the database of another program";
            if (id == 0 && installed) return "it holds none of the game's data";
            holdsData = tables > 0
                && (long)Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'leaves'")! > 0
                && (long)Scalar(connection, "SELECT EXISTS (SELECT 1 FROM leaves)")! != 0;
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return $"SQLite cannot read it ({e.Message})";
        }
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT;

    private static DatabaseCheck Recover(string database, string problem)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{database}.damaged-{stamp}";
        bool anything = File.Exists(database) || Directory.Exists(database);
        try
        {
            if (Directory.Exists(database)) Directory.Move(database, aside);
            else if (File.Exists(database)) File.Move(database, aside);
            foreach (var suffix in Companions)
                if (File.Exists(database + suffix)) File.Move(database + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The database \"{database}\" is damaged ({problem}) and could not be put aside: {e.Message}");
            return new DatabaseCheck(DatabaseState.Unchecked, problem);
        }

        string where = anything ? $"it was moved to \"{aside}\"" : "nothing was left to move aside";
        for (int n = 1; n <= KeptCopies; n++)
        {
            string copy = CopyFile(database, n);
            if (!IsGoodCopy(copy)) continue;
            try
            {
                string restoring = database + ".restoring";
                File.Copy(copy, restoring, overwrite: true);
                ForceToDisk(restoring);
                File.Move(restoring, database);
                SyncFolder(database);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The copy \"{copy}\" could not be put in place of the database \"{database}\": {e.Message}");
                continue;
            }
            var made = File.GetLastWriteTimeUtc(copy);
            Log.Error($"The database \"{database}\" was damaged ({problem}); {where}, and the copy \"{copy}\" made {made:yyyy-MM-dd HH:mm:ss} UTC took its place.");
            PlayerNotices.Post(string.Format(CultureInfo.InvariantCulture, Restored,
                made.ToLocalTime().ToString("d MMMM 'at' HH:mm", CultureInfo.InvariantCulture)));
            return new DatabaseCheck(DatabaseState.Restored, problem, anything ? aside : null, copy, made);
        }
        Log.Error($"The database \"{database}\" was damaged ({problem}); {where}, no good copy of it was left and a new database is made.");
        PlayerNotices.Post(ReplacedNotice);
        return new DatabaseCheck(DatabaseState.Replaced, problem, anything ? aside : null);
    }

    private static bool IsGoodCopy(string copy)
    {
        if (!File.Exists(copy)) return false;
        try
        {
            using var connection = Connect(copy, SqliteOpenMode.ReadOnly);
            return Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) == "ok"
                   && (long)Scalar(connection, "PRAGMA application_id")! == SqliteStore.ApplicationId;
        }
        catch (SqliteException e)
        {
            Log.Error($"The database copy \"{copy}\" is no good: {e.Message}");
            return false;
        }
    }

    private static SqliteConnection Connect(string file, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] args)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void ForceToDisk(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    private static void SyncFolder(string file)
    {
        if (PosixFile.Available) PosixFile.SyncFolder(Path.GetDirectoryName(file)!);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
