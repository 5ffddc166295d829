/*
 * Attaches recorders to paths, commits changes through this connection, a second connection,
 * another process or raw SQL, and compares what each recorder received. Deliveries arrive only
 * while a frame is stepped, so a listener test must call Settle or StepUntil between a write and
 * its assertions. A new listener first gets the current value, "none" if there is none, so the
 * expected counts are one higher than the number of changes. Where Resyncs must be 0, the changes
 * have to come from the feed itself and not from reading the paths again.
 */
using Microsoft.Data.Sqlite;
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

/// <summary>Which listeners a change reaches, and that every commit, by whoever, reaches them on its own and in order.</summary>
public sealed class ChangeFeedTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the recorder so that the caller can detach its Handle later. Recorders that share
    /// one order list show in which order they were called.
    /// </summary>
    private Recorder Listen(string path, List<string>? order = null, string name = "")
    {
        var r = new Recorder(order, name);
        f.Ref(path).ValueChanged += r.Handle;
        return r;
    }

    /// <summary>
    /// A listener is reached when one path equals the other or lies above it, compared key by key:
    /// Users/u1 is not above Users/u10, although the text starts the same. Each case runs once with
    /// a write of this connection and once with one of another process.
    /// </summary>
    [Theory]
    [InlineData("Users/u1", "Users/u1", true)] // the path itself
    [InlineData("Users/u1", "Users", true)] // an ancestor
    [InlineData("Users/u1", "/", true)] // the root
    [InlineData("Users/u1", "Users/u1/tickets", true)] // a descendant
    [InlineData("Users/u1", "Users/u1/a/b/c", true)] // a deep descendant
    [InlineData("Users", "Users/u1/name", true)]
    [InlineData("Users/u1", "Users/u2", false)] // a sibling
    [InlineData("Users/u1", "Users/u10", false)] // a sibling whose key starts with ours
    [InlineData("Users/u1", "Users/u1x/name", false)]
    [InlineData("Users/u1", "Bounties/b1", false)] // another branch
    [InlineData("Users/u1/name", "Users/u1/tickets", false)] // a sibling below a shared parent
    public void A_change_reaches_the_listeners_at_above_and_below_its_path_and_no_others(string listened, string written, bool reached)
    {
        foreach (bool otherProcess in new[] { false, true })
        {
            // Both rounds share one file, so the root is written anew to undo what the first round
            // changed.
            f.Set("/", """{"Users":{"u1":{"name":"Ann","tickets":2},"u2":{"name":"Bob"},"u10":1,"u1x":{"name":"X"}},"Bounties":{"b1":{"active":true}}}""");
            var r = Listen(listened);
            // A listener on the written path itself tells when this connection has taken in the commit.
            var probe = Listen(written);
            // Delivers the first value to both listeners, so that the counts taken next are a
            // clean baseline.
            f.Settle();
            int before = r.Deliveries.Count, probed = probe.Deliveries.Count;
            string value = otherProcess ? "{\"by\":\"other\"}" : "{\"by\":\"this\"}";

            if (otherProcess) Assert.Equal(0, SecondProcess.Run(f.FilePath, "db", "set", written, value).ExitCode);
            else f.Set(written, value);

            // Waiting for the probe lets the cases that expect no delivery end without a guessed
            // delay. The listener was attached before the probe, so a delivery owed to it has
            // arrived by then.
            Assert.True(f.StepUntil(() => probe.Deliveries.Count > probed, TimeSpan.FromSeconds(20)));
            Assert.Equal(reached ? before + 1 : before, r.Deliveries.Count);
            // Detached so that the second round counts only its own recorders.
            f.Ref(listened).ValueChanged -= r.Handle;
            f.Ref(written).ValueChanged -= probe.Handle;
        }
    }

    [Fact]
    public void Every_commit_of_another_process_is_delivered_once_in_order_however_fast_they_come()
    {
        var value = Listen("Loop/n");
        var parent = Listen("Loop");
        var sibling = Listen("Other");
        f.Settle();

        var result = SecondProcess.Run(f.FilePath, "burst", "Loop/n", "60");
        Assert.True(result.ExitCode == 0, result.Err);

        // 61 is the first "none" plus the 60 values from 0 to 59.
        Assert.True(f.StepUntil(() => value.Deliveries.Count == 61, TimeSpan.FromSeconds(20)));
        // One more round after the expected count, so that a delivery made twice would still show
        // up in the lists below.
        f.Settle();
        Assert.Equal(["none", .. Enumerable.Range(0, 60).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))], value.Values);
        Assert.Equal(["none", .. Enumerable.Range(0, 60).Select(i => $"{{\"n\":{i}}}")], parent.Values);
        Assert.Equal(["none"], sibling.Values);
        Assert.All(value.OnMainThread, Assert.True);
        // The feed alone carried them: nothing was read again.
        Assert.Equal(0, f.Db.Resyncs);
    }

    [Fact]
    public void Commits_of_this_connection_and_another_are_delivered_in_commit_order()
    {
        var r = Listen("n");
        f.Settle();
        var other = f.Open(DatabaseIdentity.Operator);

        // Even numbers are written by this connection and odd ones by the other. Each write is
        // awaited before the next starts, so the commit order is known to be 0 to 19.
        for (int i = 0; i < 20; i++)
            DatabaseFixture.Wait(i % 2 == 0 ? f.Ref("n").SetValueAsync(i) : other.GetReference("n").SetValueAsync(i));
        f.Settle();

        Assert.True(f.StepUntil(() => r.Deliveries.Count == 21, TimeSpan.FromSeconds(20)));
        Assert.Equal(["none", .. Enumerable.Range(0, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))], r.Values);
        Assert.Equal(0, f.Db.Resyncs);
    }

    [Fact]
    public void A_listener_added_during_a_delivery_gets_the_current_value_then_only_later_changes()
    {
        var added = new Recorder();
        var first = new Recorder();
        bool once = false;
        f.Ref("a").ValueChanged += (s, e) =>
        {
            first.Handle(s, e);
            // Skips the first delivery, which is "none", and adds the second listener only once,
            // so that the change to 2 does not attach it again.
            if (e.Snapshot!.Exists && !once)
            {
                once = true;
                f.Ref("a").ValueChanged += added.Handle;
            }
        };
        f.Settle();

        f.Set("a", "1");
        f.Settle();
        // The first Settle delivers 1 and attaches the new listener during that frame. This one
        // gives the new listener its own first delivery.
        f.Settle();
        f.Set("a", "2");
        f.Settle();

        Assert.Equal(["none", "1", "2"], first.Values);
        // The new listener gets 1 once, as its current value, and not a second time as the change
        // during which it was added.
        Assert.Equal(["1", "2"], added.Values);
    }

    [Fact]
    public void A_listeners_copy_after_mixed_changes_is_what_a_fresh_read_gives()
    {
        // Priorities, a leaf turned into an object (keeping its priority), parents emptied away, arrays, a root write.
        var steps = new List<Func<RealtimeDatabase, Task>>
        {
            db => db.GetReference("t").SetRawJsonValueAsync("""{"a":{"x":1,"y":"s"},"b":[1,2,3],"c":true}"""),
            db => db.GetReference("t/a/x").SetPriorityAsync(5),
            db => db.GetReference("t/c").SetPriorityAsync("p"),
            db => db.GetReference("t/c/d/e").SetValueAsync(7),
            db => db.GetReference("t/b/1").RemoveValueAsync(),
            db => db.GetReference("t/a").SetPriorityAsync(1.5),
            db => db.GetReference("t/a/x").RemoveValueAsync(),
            db => db.GetReference("t/a/y").RemoveValueAsync(),
            db => db.GetReference("t").UpdateChildrenAsync(new Dictionary<string, object?> { ["q/r"] = "new", ["b/0"] = null, ["c/d"] = null }),
            db => db.GetReference("u").SetValueAsync("other"),
            // Twice, so that one of them comes through the feed of the other connection.
            db => db.GetReference("t/ctl").SetValueAsync("unit\u001Frecord\u001Eend/\"quoted\""),
            db => db.GetReference("t/ctl").SetValueAsync("\u001E\u001F"),
            db => db.RootReference.SetRawJsonValueAsync("""{"t":{"z":{"k":1}}}"""),
            db => db.GetReference("t/z").SetPriorityAsync(2),
        };
        // One listener at the changed subtree, one deep inside it and one at the root, so each
        // step is checked from above, at and below.
        var here = new Recorder();
        var deep = new Recorder();
        var root = new Recorder();
        f.Ref("t").ValueChanged += here.Handle;
        f.Ref("t/c/d").ValueChanged += deep.Handle;
        f.Db.RootReference.ValueChanged += root.Handle;
        f.Settle();
        var other = f.Open(DatabaseIdentity.Operator);

        for (int i = 0; i < steps.Count; i++)
        {
            // Every other step is another connection's, so copies follow both this connection's commits and the feed.
            DatabaseFixture.Wait(steps[i](i % 2 == 0 ? f.Db : other));
            // Read after the commit but before a frame is stepped, so this step's delivery cannot
            // be counted already. A step added to the list must cause a delivery at the root, or
            // the wait below fails after 20 seconds.
            int seen = root.Deliveries.Count;
            Assert.True(f.StepUntil(() => root.Deliveries.Count > seen, TimeSpan.FromSeconds(20)), $"step {i} was not delivered");
            f.Settle();
            foreach (var (r, path) in new[] { (here, "t"), (deep, "t/c/d"), (root, "/") })
            {
                var fresh = DatabaseFixture.Wait(f.Ref(path).GetValueAsync());
                Assert.True(Node.ContentEquals(fresh.Node, r.Deliveries[^1].Snapshot!.Node),
                    $"step {i}, {path}: delivered {r.Deliveries[^1].Snapshot!.GetRawJsonValue()}, read {fresh.GetRawJsonValue()}");
            }
        }
    }

    [Fact]
    public void A_commit_to_the_files_other_tables_reaches_no_listener_and_reads_nothing_again()
    {
        var r = Listen("a");
        f.Settle();

        // The leaderboards share the file: their commit changes its data version, not the tree.
        Rebound.Services.GameServices.GameServicesStore.ReportScore(f.FilePath, "board", "g1", 10);
        // Nobody listens to b. The two writes make this connection work on after the foreign
        // commit, so a needless second read would show in Resyncs.
        f.Set("b", "1");
        f.Set("a", "2");
        f.Settle();

        Assert.Equal(["none", "2"], r.Values);
        Assert.Equal(0, f.Db.Resyncs);
    }

    [Fact]
    public void Changes_pruned_before_they_were_read_make_the_listeners_read_again_and_say_so()
    {
        var r = Listen("a");
        f.Settle();

        // Another writer's rows, of which the first ones were pruned before this connection read them.
        using (var raw = new SqliteConnection($"Data Source={f.FilePath};Pooling=False"))
        {
            raw.Open();
            using var tx = raw.BeginTransaction();
            using var cmd = raw.CreateCommand();
            // Adding 5 to the highest seq leaves a gap of four: after 7 comes 12, and 8 to 11 look
            // pruned. The leaf and its change row go into one transaction, so no reader sees one
            // without the other.
            cmd.CommandText = "INSERT INTO leaves(path, json) VALUES ('a/b', '1'); " +
                              "INSERT INTO changes(seq, writer, at, payload) VALUES ((SELECT coalesce(max(seq), 0) + 5 FROM changes), 1, 0, 's' || char(31) || 'a/b' || char(31) || char(31) || '1')";
            cmd.ExecuteNonQuery();
            tx.Commit();
        }

        Assert.True(f.StepUntil(() => r.Deliveries.Count == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal("{\"b\":1}", r.Values[1]);
        Assert.Contains(f.Host.LogLines, l => l.Line.Contains("missed changes") && l.Line.Contains("read their paths again"));
        // An ordinary change after the second read shows that the listener's copy is whole again:
        // c joins b instead of replacing it.
        f.Set("a/c", "2");
        f.Settle();
        Assert.Equal(["none", "{\"b\":1}", "{\"b\":1,\"c\":2}"], r.Values);
    }

    [Fact]
    public void A_prepared_listener_gets_its_preparation_made_off_the_main_thread_and_keeps_its_place_in_the_order()
    {
        var order = new List<string>();
        var preparedOn = new List<bool>();
        var prepared = new List<object?>();
        // What the second function returns reaches the handler as e.Prepared. It gets the snapshot
        // before the handler is called.
        f.Ref("a").AddValueChanged((_, e) => { order.Add("prepared"); prepared.Add(e.Prepared); }, s =>
        {
            lock (preparedOn) preparedOn.Add(Rebound.Engine.MainThread.IsCurrent);
            // Slow enough that the plain listeners would overtake this one if they did not wait
            // for its preparation.
            Thread.Sleep(30);
            return s.GetRawJsonValue() ?? "none";
        });
        var plain = Listen("a", order, "plain");
        var later = Listen("b", order, "later");
        f.Settle();
        Assert.True(f.StepUntil(() => order.Count == 3, TimeSpan.FromSeconds(10)));
        // Drops the three first deliveries, so that the order checked below is that of the two
        // changes alone.
        order.Clear();

        f.Set("a", "1");
        f.Set("b", "2");
        Assert.True(f.StepUntil(() => order.Count == 3, TimeSpan.FromSeconds(10)));

        Assert.Equal(["prepared", "plain", "later"], order);
        Assert.Equal(["none", "1"], prepared);
        Assert.All(preparedOn, Assert.False);
        Assert.Equal(["none", "1"], plain.Values);
    }

    [Fact]
    public void The_emptiness_check_looks_at_the_path_and_below()
    {
        Assert.False(DatabaseFixture.Wait(f.Db.RootReference.HasValueAsync()));
        f.Set("a/b/c", "1");

        Assert.True(DatabaseFixture.Wait(f.Db.RootReference.HasValueAsync()));
        Assert.True(DatabaseFixture.Wait(f.Ref("a").HasValueAsync()));
        Assert.True(DatabaseFixture.Wait(f.Ref("a/b/c").HasValueAsync()));
        // Below a stored value there is nothing, and in the next line a/bb only starts like the
        // stored key a/b.
        Assert.False(DatabaseFixture.Wait(f.Ref("a/b/c/d").HasValueAsync()));
        Assert.False(DatabaseFixture.Wait(f.Ref("a/bb").HasValueAsync()));
        Assert.False(DatabaseFixture.Wait(f.Ref("b").HasValueAsync()));
    }
}
