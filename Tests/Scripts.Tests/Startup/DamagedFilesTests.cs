/*
 * Plays a returning player's game, damages its files between two runs and checks what the next
 * start recovers. ReturningPlayer makes two clean starts and a known ticket count; Restart then
 * takes the damaging step as a callback, and NoticeThenMainMenu launches and follows the notice
 * from the splash to the main menu. Afterwards the tests compare the account, the files put aside
 * and the logged errors. Dispose closes whichever sandbox the `sandbox` field holds, so every
 * restart must be stored there.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Services.Database;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>
/// The game started on damaged files of a returning player: it never crashes, never stays on the splash and never loses
/// the account. What is put aside is named in the log and told to the player on the splash.
/// </summary>
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// Written to the account in the first run and read back after recovery, so a freshly made
    /// account cannot pass for the old one.
    /// </summary>
    private const int Tickets = 15;

    private StartupSandbox? sandbox;

    public void Dispose() => sandbox?.Dispose();

    /// <summary>
    /// These texts are also keys: Damage switches on them, and the test looks for "write-ahead log"
    /// and "missing" in them. Change a text in all of these places together.
    /// </summary>
    public static TheoryData<string> DatabaseDamage => new()
    {
        "emptied, its write-ahead log kept",
        "emptied, its write-ahead log kept, by a version without the install marker",
        "emptied",
        "missing",
        "cut short",
        "garbage",
        "wrong header",
        "another program's database",
        "a folder",
        "flipped bytes inside pages",
    };

    [Theory]
    [MemberData(nameof(DatabaseDamage))]
    public void A_damaged_database_is_put_aside_and_the_last_good_copy_brings_the_account_back(string damage)
    {
        var (uid, s) = ReturningPlayer();
        string database = s.DatabaseFile;
        // Read before Restart, while the running game still has its log open; null for the other
        // kinds of damage.
        byte[]? wal = damage.Contains("write-ahead log", StringComparison.Ordinal) ? TakeWal(database) : null;

        s = sandbox = s.Restart(() => Damage(damage, database, wal));

        string notice = NoticeThenMainMenu(s, damage);

        Assert.StartsWith("Your saved game could not be read, so it was put aside and your progress was brought back from the copy made on ",
            notice, StringComparison.Ordinal);
        Assert.Equal(uid, PlayerPrefs.GetString(PlayerPrefsNames.USER_ID));
        Assert.Equal(Tickets, RecordReader.UserFromJson(s.Read("Users/" + uid)!)!.tickets_available);
        Assert.Equal("ok", Integrity(database));
        // The log and shared-memory files put aside share the database's prefix, so they are left
        // out to count databases alone. File system entries are listed rather than files because
        // the damaged "database" may be a folder.
        var aside = Directory.GetFileSystemEntries(s.Folder, "rebound.db.damaged-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        // A missing database leaves nothing to put aside, yet the copy is brought back and the
        // error logged all the same.
        Assert.Equal(damage == "missing" ? 0 : 1, aside.Count);
        if (wal != null) Assert.Equal(wal, File.ReadAllBytes(aside[0] + "-wal")); // the newest writes are kept for a rescue
        string error = Assert.Single(s.Errors, e => e.Contains("was damaged", StringComparison.Ordinal));
        Assert.Contains(database, error, StringComparison.Ordinal);
        if (aside.Count == 1) Assert.Contains(aside[0], error, StringComparison.Ordinal);
        Assert.Contains(DatabaseSafeguard.CopyFile(database, 1), error, StringComparison.Ordinal);
    }

    /// <summary>The notice on the splash's toast, with the sound "error"; the main menu comes only once it has been up long enough.</summary>
    private static string NoticeThenMainMenu(StartupSandbox s, string what)
    {
        s.Launch();
        string? notice = null;
        // Waiting also ends when the splash is left, so a start that shows no notice fails at the
        // next check instead of running into the time limit.
        Assert.True(s.StepUntil(() => (notice = ToastText()) != "" || s.SceneName != Scenes.SPLASH_SCENE, seconds: 30), $"{what}: nothing came");
        Assert.Equal(Scenes.SPLASH_SCENE, s.SceneName);
        // Drawn line by line, as the label wraps it.
        string opening = notice![..30];
        Assert.True(s.StepUntil(() => string.Join(" ", s.Host.Texts).Contains(opening, StringComparison.Ordinal), seconds: 5),
            $"{what}: the notice is not on screen");
        float shown = Time.unscaledTime;
        Assert.Contains("Sounds/error", s.Host.SoundsPlayed);

        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE, seconds: 60), $"{what}: the game stayed on the splash");
        // Counted from when the notice was seen on screen, in unscaled time, so a changed
        // timeScale does not alter the measure.
        Assert.True(Time.unscaledTime - shown >= Rebound.Scenes.SplashScene.SplashSceneContent.NoticeStaySeconds, $"{what}: the notice was cut short");
        return notice!;
    }

    /// <summary>
    /// No active scene, no toast object or no text component all read as an empty string, which the
    /// caller takes as "no notice yet".
    /// </summary>
    private static string ToastText() =>
        SceneManager.ActiveScene?.Find("ToastText")?.GetComponent<Text>()?.text ?? "";

    [Fact]
    public void A_damaged_database_without_a_good_copy_is_put_aside_and_the_player_is_told_the_game_starts_anew()
    {
        var (_, s) = ReturningPlayer();
        string database = s.DatabaseFile;

        s = sandbox = s.Restart(() =>
        {
            // Every copy that exists is spoiled as well as the database; one good copy left over
            // would bring the account back and show the other notice.
            for (int n = 1; n <= DatabaseSafeguard.KeptCopies; n++)
                if (File.Exists(DatabaseSafeguard.CopyFile(database, n))) Damage("garbage", DatabaseSafeguard.CopyFile(database, n), null);
            Damage("garbage", database, null);
        });
        Assert.Equal(DatabaseSafeguard.ReplacedNotice, NoticeThenMainMenu(s, "no good copy"));

        Assert.Single(Directory.GetFiles(s.Folder, "rebound.db.damaged-*"));
        Assert.Contains(s.Errors, e => e.Contains("no good copy of it was left", StringComparison.Ordinal));
        Assert.NotEmpty(RemoteData.bounties!); // the sample bounties of a new install
    }

    [Fact]
    public void A_sound_start_keeps_a_few_generations_of_copies_and_tells_the_player_nothing()
    {
        var (_, s) = ReturningPlayer();
        // Together with the two starts in ReturningPlayer this makes more starts than copies kept,
        // so the oldest copies have to be dropped.
        for (int i = 0; i < DatabaseSafeguard.KeptCopies; i++)
        {
            s = sandbox = s.Restart();
            s.Launch();
            Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "a start did not reach the main menu");
        }
        // The main menu can be reached before the copy is finished, so the files are looked at
        // only once it is.
        Assert.True(s.StepUntil(() => GameSetup.DatabaseCopy.IsCompleted), "the copy of the database did not finish");
        string database = s.DatabaseFile;

        var copies = Enumerable.Range(1, DatabaseSafeguard.KeptCopies + 1).Select(n => DatabaseSafeguard.CopyFile(database, n)).ToList();
        // One number past the limit is asked for too: with three copies kept, numbers 1 to 3 exist
        // and 4 does not.
        Assert.Equal([true, true, true, false], copies.Select(File.Exists));
        Assert.All(copies.Take(DatabaseSafeguard.KeptCopies), c => Assert.Equal("ok", Integrity(c)));
        Assert.True(File.Exists(DatabaseSafeguard.MarkerFile(database)));
        Assert.Empty(PlayerNotices.Pending);
        Assert.Empty(Directory.GetFiles(s.Folder, "rebound.db.damaged-*"));
    }

    /// <summary>
    /// The two fail at different depths. The first is not valid UTF-8 at all; the second is plain
    /// ASCII, since the doubled backslash puts the escape itself into the file, and goes wrong only
    /// when the JSON string is decoded.
    /// </summary>
    public static TheoryData<string> UnreadableText => new()
    {
        "{\"userid\": {\"type\": \"string\", \"value\": \"\u00FF\"}}", // a byte that is not UTF-8 (written as Latin-1)
        "{\"userid\": {\"type\": \"string\", \"value\": \"\\uD800\"}}",  // a lone surrogate escape
    };

    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void Unreadable_device_settings_are_put_aside_the_player_is_told_and_the_account_stays(string content)
    {
        var (uid, s) = ReturningPlayer();
        string settings = s.Paths.DeviceSettings;

        // Latin-1 writes each character up to U+00FF as one byte, so the bad byte reaches the disk
        // as it is, and reading the same way below gives the text back exactly.
        s = sandbox = s.Restart(() => File.WriteAllText(settings, content, Encoding.Latin1));
        Assert.Equal(PlayerPrefs.SetAsideNotice, NoticeThenMainMenu(s, "device settings"));

        string aside = Assert.Single(Directory.GetFiles(s.Folder, "device-settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside, Encoding.Latin1));
        Assert.Contains(s.Errors, e => e.Contains(settings, StringComparison.Ordinal) && e.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(uid, PlayerPrefs.GetString(PlayerPrefsNames.USER_ID)); // the sign-in writes it again
        Assert.Equal(Tickets, RecordReader.UserFromJson(s.Read("Users/" + uid)!)!.tickets_available);
    }

    /// <summary>A player who has played on this install: a first start, their tickets changed, and a second start.</summary>
    private (string Uid, StartupSandbox Sandbox) ReturningPlayer()
    {
        var s = sandbox = new StartupSandbox();
        s.Launch();
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "the first start did not reach the main menu");
        string uid = PlayerPrefs.GetString(PlayerPrefsNames.USER_ID);
        s.Write($"Users/{uid}/tickets_available", $"{Tickets}");

        // The ticket count was written during the first run, so the second start begins with a
        // database that already holds it.
        s = sandbox = s.Restart();
        s.Launch();
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "the second start did not reach the main menu");
        // Proves the starting point is sound, so an error or notice seen later comes from the
        // damage.
        Assert.Empty(s.Errors);
        Assert.Empty(PlayerNotices.Pending);
        return (uid, s);
    }

    /// <summary>The write-ahead log as a killed game leaves it: what the game's connection has not yet put into the file.</summary>
    private static byte[] TakeWal(string database)
    {
        // The game's connection is still open: its latest commits are in the log.
        string wal = database + "-wal";
        Assert.True(File.Exists(wal) && new FileInfo(wal).Length > 0, "the running game has no write-ahead log");
        // The game still has the file open for writing, so the sharing flags must allow that; a
        // stricter mode would make the open fail on Windows.
        using var stream = new FileStream(wal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The path must be an existing file, as it is read before the kind of damage is looked at. It
    /// can be a copy as well as the database itself, and `wal` is needed only for the two kinds
    /// that keep the log.
    /// </summary>
    private static void Damage(string damage, string database, byte[]? wal)
    {
        byte[] bytes = File.ReadAllBytes(database);
        switch (damage)
        {
            case "emptied, its write-ahead log kept":
            case "emptied, its write-ahead log kept, by a version without the install marker":
                File.WriteAllBytes(database, []);
                File.WriteAllBytes(database + "-wal", wal!);
                // Only the second of the two texts contains "without"; deleting the marker makes
                // the install look like one that never wrote it.
                if (damage.Contains("without", StringComparison.Ordinal)) File.Delete(DatabaseSafeguard.MarkerFile(database));
                break;
            case "emptied":
                File.WriteAllBytes(database, []);
                break;
            case "missing":
                File.Delete(database);
                break;
            case "cut short":
                File.WriteAllBytes(database, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                var junk = new byte[bytes.Length];
                // The fixed seed gives the same junk in every run, so a failure can be repeated.
                new Random(12).NextBytes(junk);
                File.WriteAllBytes(database, junk);
                break;
            case "wrong header":
                // An SQLite file opens with a 16-byte signature. This text is 15 characters and a
                // zero byte, so it replaces exactly that and leaves the rest of the file whole.
                Encoding.ASCII.GetBytes("Not a database!\0").CopyTo(bytes, 0);
                File.WriteAllBytes(database, bytes);
                break;
            case "another program's database":
                File.Delete(database);
                // The result is a sound SQLite file, so only its tables tell it from the game's.
                // Without pooling the file is released as soon as the connection is disposed.
                using (var other = new SqliteConnection($"Data Source={database};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    create.CommandText = "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes (text) VALUES ('mine');";
                    create.ExecuteNonQuery();
                }
                break;
            case "a folder":
                // The file has to go first, as a folder cannot be created under a name that a file
                // holds.
                File.Delete(database);
                Directory.CreateDirectory(database);
                File.WriteAllText(Path.Combine(database, "inside.txt"), "not a database");
                break;
            case "flipped bytes inside pages":
                // The header of every b-tree page after the first: its page type and cell pointers.
                int pageSize = (bytes[16] << 8) | bytes[17];
                // The page size is stored high byte first: 0x10 0x00 gives 4096, so the loop
                // starts at byte 4096 and leaves the first page with the file header readable. The
                // flip changes every byte it touches; a table leaf's type 0x0D, for example,
                // becomes 0x57, which is no page type.
                for (int page = 1; page < bytes.Length / pageSize; page++)
                    for (int i = 0; i < 12; i++) bytes[page * pageSize + i] ^= 0x5A;
                File.WriteAllBytes(database, bytes);
                break;
            default:
                // A text with no case fails here, instead of leaving the file whole and letting
                // the test run on an undamaged database.
                throw new ArgumentException($"no such damage: {damage}", nameof(damage));
        }
    }

    /// <summary>
    /// SQLite answers with the single row "ok" for a sound file and otherwise with rows of
    /// problems, of which the first is returned. Read-only mode keeps the check from creating a
    /// missing file, and without pooling no handle stays open on it.
    /// </summary>
    private static string Integrity(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return (string)check.ExecuteScalar()!;
    }
}
