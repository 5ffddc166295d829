/*
 * Starts real second processes on the same database file and checks what this process sees of
 * their work. One test follows a single write to the listeners here. The other kills a writer in
 * the middle of its loop, then opens the file anew and compares its content with the writes that
 * were acknowledged.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class CrossProcessTests : IDisposable
{
    private readonly DatabaseFixture f = new(DatabaseIdentity.Player("u1"));

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_db_set_by_another_process_reaches_a_listener()
    {
        var bounty = new Recorder();
        var user = new Recorder();
        f.Ref("Bounties/b1").ValueChanged += bounty.Handle;
        f.Ref("Users/u1").ValueChanged += user.Handle;
        // Both listeners get their first "none" here, so the bounty's second delivery below can
        // only be the other process's write.
        f.Settle();

        var result = SecondProcess.Run(f.FilePath, "db", "set", "Bounties/b1", "{\"active\":false,\"regions\":[\"All\"]}");
        Assert.True(result.ExitCode == 0, result.Err);

        // The database looks for other writers every 200 ms on its worker; a busy machine may take longer to get there.
        Assert.True(f.StepUntil(() => bounty.Deliveries.Count == 2, TimeSpan.FromSeconds(20)));
        Assert.Equal("{\"active\":false,\"regions\":[\"All\"]}", bounty.Values[1]);
        Assert.Equal(["none"], user.Values);
        Assert.All(bounty.OnMainThread, Assert.True);
    }

    [Fact]
    public void Every_acknowledged_write_survives_a_killed_writer_and_the_file_stays_sound()
    {
        var acks = new List<int>();
        using (var writer = SecondProcess.Start(f.FilePath, "loop"))
        {
            // Lets 300 commits be acknowledged first, so that the kill hits a writer in full work.
            while (acks.Count < 300)
            {
                // ReadLine gives null only once the writer has closed its output, which here means
                // that it ended by itself.
                string? line = writer.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("The writer stopped early: " + writer.StandardError.ReadToEnd());
                acks.Add(int.Parse(line["ack ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            }
            writer.Kill();
            writer.WaitForExit();
            // Acknowledgements already in the pipe were printed after their commit, so they count too.
            foreach (var line in writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (line.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(int.Parse(line[4..], System.Globalization.CultureInfo.InvariantCulture));
        }

        using var db = RealtimeDatabase.Open(f.FilePath, DatabaseIdentity.Operator);
        Assert.Equal("ok", DatabaseFixture.Wait(db.CheckIntegrityAsync()));
        var a = DatabaseFixture.Wait(db.GetReference("Loop/a").GetValueAsync());
        var b = DatabaseFixture.Wait(db.GetReference("Loop/b").GetValueAsync());
        // The numbers run from 0 without a gap, so no acknowledgement was lost or read twice.
        Assert.Equal(Enumerable.Range(0, acks.Count), acks);
        foreach (int i in acks)
        {
            string key = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((long)i, a.Child(key).Child("n").Value);
            Assert.Equal(4000, ((string)a.Child(key).Child("padding").Value!).Length);
        }
        // Each update wrote both halves or neither, the one cut short by the kill included.
        Assert.Equal(a.Children.Select(c => c.Key), b.Children.Select(c => c.Key));
        // One more than acknowledged is allowed: the kill may fall between a commit and the
        // printing of its line.
        Assert.InRange(a.ChildrenCount, acks.Count, acks.Count + 1);
    }
}
