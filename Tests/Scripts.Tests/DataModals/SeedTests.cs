/*
 * Imports the packaged sample data into a new database file through the admin command, then opens
 * that file as the operator and reads the bounties back as records. One test checks what the
 * imported bounties contain; the other runs the "db set" commands found in the README against the
 * same sample and checks that the bounties can still be read. xUnit builds a new instance for each
 * test, so each import starts in its own empty folder.
 */
using System.Globalization;
using Rebound.Services.Database;
using Rebound.Services.Database.Admin;

namespace Rebound.Scripts.Tests.DataModals;

/// <summary>The packaged sample tree, imported by the admin command as an operator would, reads as the game's records.</summary>
[Collection("scripts")]
public sealed class SeedTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rebound-seed-tests", Guid.NewGuid().ToString("N"));
    private readonly string assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    public SeedTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test method has returned, when its "using" database is already closed; the
    /// folder is deleted with the database file in it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Blocks for at most 20 seconds, so a silent database fails the test instead of hanging it. A
    /// faulted task throws out of Wait before the assertion is judged.
    /// </summary>
    private static T Wait<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "The database did not answer.");
        return task.Result;
    }

    [Fact]
    public void The_seed_imports_into_live_and_past_bounties_of_both_types_with_banners_on_disk()
    {
        string file = Path.Combine(folder, "rebound.db");
        var err = new StringWriter();

        int code = DatabaseAdmin.Run(["db", "import", Path.Combine(assets, "SampleData", "seed.json")], new StringWriter(), err, file, assets);

        // The exit code is checked first, with the error output as the message, so a failed import
        // shows what it printed.
        Assert.True(code == 0, err.ToString());
        Assert.Equal("", err.ToString());
        using var db = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
        var bounties = RecordReader.ReadBounties(Wait(db.GetReference("Bounties").GetValueAsync()));

        var live = bounties.Where(b => b.active).ToList();
        var past = bounties.Where(b => !b.active).ToList();
        // Distinct and Order make the check independent of record order. It also proves that
        // neither list is empty, which the Assert.All calls below rely on, since they pass on an
        // empty list.
        Assert.Equal([1, 2], live.Select(b => b.bountyType).Distinct().Order());
        Assert.Equal([1, 2], past.Select(b => b.bountyType).Distinct().Order());
        Assert.Contains(live, b => b.regions.SequenceEqual(["All"]));
        Assert.Contains(live, b => !b.regions.Contains("All") && b.regions.Count >= 2);
        // end_date is text holding Unix milliseconds. The bound is a fixed 1893456000000 and not
        // the current time, so the result does not change with the day the test runs.
        Assert.All(live, b => Assert.True(long.Parse(b.end_date!, CultureInfo.InvariantCulture) >= new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));
        Assert.All(live, b => Assert.Null(b.champion));
        Assert.All(past, b => Assert.True(b.champion != null && b.strider != null && b.rogue != null));
        Assert.All(past, b => Assert.True(long.Parse(b.end_date!, CultureInfo.InvariantCulture) < new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));
        Assert.All(bounties.Where(b => b.bountyType == 2), b => Assert.True(b.winnerCount > 0 && b.targetPoint > 0));
        Assert.All(bounties, b =>
        {
            Assert.StartsWith("file:///", b.bannerUrl);
            Assert.True(File.Exists(new Uri(b.bannerUrl!).LocalPath), b.bannerUrl);
            // Null joins as empty text, so one id among the three is enough.
            Assert.False(string.IsNullOrEmpty(b.leaderboard_champion_id + b.leaderboard_strider_id + b.leaderboard_rogue_id));
        });
    }

    [Fact]
    public void The_readmes_set_commands_change_fields_of_sample_bounties_with_values_of_their_type()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Group 1 is the path up to the first space, group 2 the rest of the line. With Windows
        // line ends that rest includes the carriage return, which the Trim below removes.
        var commands = System.Text.RegularExpressions.Regex.Matches(readme, @"-- db set (\S+) (.+)$", System.Text.RegularExpressions.RegexOptions.Multiline);
        // Without a match the loop would check nothing and the test would still pass.
        Assert.NotEmpty(commands);
        string file = Path.Combine(folder, "rebound.db");
        Assert.Equal(0, DatabaseAdmin.Run(["db", "import", Path.Combine(assets, "SampleData", "seed.json")], new StringWriter(), new StringWriter(), file, assets));
        using var db = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
        // The baseline for the last assertion, so it is taken after the import and before the
        // first command.
        int before = RecordReader.ReadBounties(Wait(db.GetReference("Bounties").GetValueAsync())).Count;

        foreach (System.Text.RegularExpressions.Match command in commands)
        {
            string path = command.Groups[1].Value;
            string value = command.Groups[2].Value.Trim();
            if (value.StartsWith('\'')) value = value[1..^1]; // the shell's quotes
            var segments = path.Split('/');
            // Dropping the last segment leaves the bounty's own path: Bounties/x/active is looked
            // up as Bounties/x.
            Assert.True(Wait(db.GetReference(string.Join('/', segments[..^1])).GetValueAsync()).Exists, $"{path} names no bounty of the sample");
            var err = new StringWriter();
            Assert.True(DatabaseAdmin.Run(["db", "set", path, value], new StringWriter(), err, file, assets) == 0, err.ToString());
        }

        // Every bounty still reads: no command wrote a field of the wrong type.
        Assert.Equal(before, RecordReader.ReadBounties(Wait(db.GetReference("Bounties").GetValueAsync())).Count);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the output folder to the folder holding the solution file; Parent is null
        // above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rebound.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root was not found above the test's folder.");
    }
}
