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

    public void Dispose() => Directory.Delete(folder, recursive: true);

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

        Assert.True(code == 0, err.ToString());
        Assert.Equal("", err.ToString());
        using var db = RealtimeDatabase.Open(file, DatabaseIdentity.SignedOut);
        var bounties = RecordReader.ReadBounties(Wait(db.GetReference("Bounties").GetValueAsync()));

        var live = bounties.Where(b => b.active).ToList();
        var past = bounties.Where(b => !b.active).ToList();
        Assert.Equal([1, 2], live.Select(b => b.bountyType).Distinct().Order());
        Assert.Equal([1, 2], past.Select(b => b.bountyType).Distinct().Order());
        Assert.Contains(live, b => b.regions.SequenceEqual(["All"]));
        Assert.Contains(live, b => !b.regions.Contains("All") && b.regions.Count >= 2);
        Assert.All(live, b => Assert.True(long.Parse(b.end_date!) >= new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));
        Assert.All(live, b => Assert.Null(b.champion));
        Assert.All(past, b => Assert.True(b.champion != null && b.strider != null && b.rogue != null));
        Assert.All(past, b => Assert.True(long.Parse(b.end_date!) < new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));
        Assert.All(bounties.Where(b => b.bountyType == 2), b => Assert.True(b.winnerCount > 0 && b.targetPoint > 0));
        Assert.All(bounties, b =>
        {
            Assert.StartsWith("file:///", b.bannerUrl);
            Assert.True(File.Exists(new Uri(b.bannerUrl!).LocalPath), b.bannerUrl);
            Assert.False(string.IsNullOrEmpty(b.leaderboard_champion_id + b.leaderboard_strider_id + b.leaderboard_rogue_id));
        });
    }
}
