/*
 * Pins down when a ValueChanged handler is called: first with the current value after it is added,
 * then once for each real change that reaches its path. Handlers run when the host steps a frame,
 * so a test writes, then calls Settle or steps the host, and only then looks at its Recorder. Most
 * tests also settle right after listening, which keeps that first delivery apart from the changes
 * under test. The last two open a second database on the same file to play another connection.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class ListenerTests : IDisposable
{
    private readonly DatabaseFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Attaches a new Recorder to the path and returns it. Passing one list as order to several
    /// recorders lets a test compare the sequence of calls between them.
    /// </summary>
    private Recorder Listen(string path, List<string>? order = null, string name = "")
    {
        var r = new Recorder(order, name);
        f.Ref(path).ValueChanged += r.Handle;
        return r;
    }

    [Fact]
    public void A_listener_gets_the_current_value_once_when_added_even_when_there_is_none()
    {
        f.Set("Users/u1", "{\"name\":\"Ann\"}");

        var present = Listen("Users/u1");
        var absent = Listen("Users/u2");
        f.Settle();
        // Three further frames show that the first value is not repeated when nothing changes.
        f.Host.Step(3);

        Assert.Equal(["{\"name\":\"Ann\"}"], present.Values);
        Assert.Equal(["none"], absent.Values);
        Assert.False(absent.Deliveries[0].Snapshot!.Exists);
        Assert.Equal("u2", absent.Deliveries[0].Snapshot!.Key);
        Assert.Null(absent.Deliveries[0].DatabaseError);
    }

    [Fact]
    public void Deliveries_run_on_the_main_thread_at_the_next_frame()
    {
        var r = Listen("a");
        f.Settle();

        DatabaseFixture.Wait(f.Ref("a").SetValueAsync(1));
        // The write is complete but no frame has run since, so only the first delivery is there: a
        // finished task does not mean that handlers have been called.
        Assert.Single(r.Deliveries);
        f.Host.Step();

        Assert.Equal(["none", "1"], r.Values);
        Assert.All(r.OnMainThread, Assert.True);
    }

    [Fact]
    public void Every_real_change_at_or_below_the_path_is_delivered_once_and_others_are_not()
    {
        var r = Listen("Users/u1");
        f.Settle();

        f.Set("Users/u1", "{\"name\":\"Ann\",\"tickets_available\":2}");
        f.Set("Users/u1/tickets_available", "0");
        f.Set("Users/u2", "{\"name\":\"Bob\"}");
        // u1x begins with the same text as u1 but is another key, so paths must be matched by
        // whole segments.
        f.Set("Users/u1x", "1");
        f.Set("Bounties/b1", "{\"active\":true}");
        // Two paths under u1 change in one update, yet the listener gets a single delivery that
        // holds both.
        DatabaseFixture.Wait(f.Ref("Users").UpdateChildrenAsync(new Dictionary<string, object?> { ["u1/name"] = "Ann B", ["u1/email"] = "a@b.c" }));
        f.Settle();

        Assert.Equal([
            "none",
            "{\"name\":\"Ann\",\"tickets_available\":2}",
            "{\"name\":\"Ann\",\"tickets_available\":0}",
            "{\"email\":\"a@b.c\",\"name\":\"Ann B\",\"tickets_available\":0}",
        ], r.Values);
    }

    [Fact]
    public void A_change_above_the_path_that_reaches_it_is_delivered()
    {
        f.Set("Users/u1/name", "\"Ann\"");
        var r = Listen("Users/u1/name");
        f.Settle();

        f.Set("Users", "{\"u1\":{\"name\":\"Bob\"}}");
        // Deleting the root removes the name too, so the listener is told that nothing is left
        // there.
        f.Set("/", "null");
        f.Settle();

        Assert.Equal(["\"Ann\"", "\"Bob\"", "none"], r.Values);
    }

    [Fact]
    public void Identical_writes_and_deleting_what_is_not_there_deliver_nothing()
    {
        f.Set("a", "{\"x\":1,\"y\":[true,\"t\"]}");
        var r = Listen("a");
        f.Settle();

        // Key order and the spelling 1.0 do not count: the stored values are equal, so this is no
        // change.
        f.Set("a", "{\"y\":[true,\"t\"],\"x\":1.0}");
        f.Set("a/x", "1");
        // From here on each call deletes, names or clears something that is already absent, or
        // writes the value that x already has. An empty update is accepted as well.
        f.Set("a/z", "null");
        DatabaseFixture.Wait(f.Ref("a/q/r").RemoveValueAsync());
        DatabaseFixture.Wait(f.Ref("a").UpdateChildrenAsync(new Dictionary<string, object?> { ["x"] = 1L, ["w"] = null }));
        DatabaseFixture.Wait(f.Ref("a").UpdateChildrenAsync(new Dictionary<string, object?>()));
        DatabaseFixture.Wait(f.Ref("a/x").SetPriorityAsync(null));
        f.Settle();

        Assert.Single(r.Deliveries);
    }

    [Fact]
    public void A_priority_change_is_a_change()
    {
        f.Set("a", "{\"x\":1}");
        var r = Listen("a");
        f.Settle();

        DatabaseFixture.Wait(f.Ref("a/x").SetPriorityAsync(3));
        f.Settle();

        // The JSON of the node is the same before and after, so the test counts deliveries and
        // reads the priority instead of comparing values.
        Assert.Equal(2, r.Deliveries.Count);
        Assert.Equal(3L, r.Deliveries[1].Snapshot!.Child("x").Priority);
    }

    [Fact]
    public void One_update_gives_each_listener_at_most_one_delivery()
    {
        var parent = Listen("a");
        var child = Listen("a/b");
        f.Settle();

        // The update names three paths. The listener on a is reached by all of them and the one on
        // a/b by two, but each is called once, with the final state.
        DatabaseFixture.Wait(f.Ref("a").UpdateChildrenAsync(new Dictionary<string, object?> { ["b/x"] = 1, ["b/y"] = 2, ["c"] = 3 }));
        f.Settle();

        Assert.Equal(["none", "{\"b\":{\"x\":1,\"y\":2},\"c\":3}"], parent.Values);
        Assert.Equal(["none", "{\"x\":1,\"y\":2}"], child.Values);
    }

    [Fact]
    public void Deeper_listeners_are_delivered_first_then_in_the_order_they_were_added()
    {
        var order = new List<string>();
        // Listeners are added with the depths mixed, so neither the order of adding nor depth
        // alone would give the expected result: the two at a/b/c come first, then a/b, then the
        // two at a.
        Listen("a", order, "a first");
        Listen("a/b/c", order, "a/b/c");
        Listen("a/b", order, "a/b");
        Listen("a", order, "a second");
        Listen("a/b/c", order, "a/b/c second");
        f.Settle();
        // Drops the entries of the first deliveries, which leaves only those caused by the write
        // below.
        order.Clear();

        f.Set("a/b/c", "1");
        f.Settle();

        Assert.Equal(["a/b/c", "a/b/c second", "a/b", "a first", "a second"], order);
    }

    [Fact]
    public void A_removed_listener_gets_nothing_more_even_what_was_already_posted()
    {
        var kept = Listen("a");
        var removed = new Recorder();
        f.Ref("a").ValueChanged += removed.Handle;
        f.Settle();

        f.Set("a", "1");
        // The handler is taken off after the write but before the frame that would deliver it. It
        // must miss the value 1, while the listener that stays receives it.
        f.Ref("a").ValueChanged -= removed.Handle;
        f.Host.Step();
        f.Set("a", "2");
        f.Settle();

        Assert.Equal(["none", "1", "2"], kept.Values);
        Assert.Equal(["none"], removed.Values);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        // This handler is added first and throws on its first delivery, so the Recorder behind it
        // is reached only if the exception is caught for each handler separately.
        f.Ref("a").ValueChanged += (_, _) => throw new InvalidOperationException("boom");
        var after = Listen("a");
        f.Settle();

        Assert.Single(after.Deliveries);
        Assert.Contains(f.Host.LogLines, l => l.Line.Contains("database listener at \"/a\"") && l.Line.Contains("boom"));
    }

    [Fact]
    public void A_write_by_another_connection_reaches_the_listener()
    {
        var r = Listen("Bounties");
        f.Settle();
        using var other = RealtimeDatabase.Open(f.FilePath, DatabaseIdentity.Operator);

        DatabaseFixture.Wait(other.GetReference("Bounties/b1/active").SetValueAsync(true));

        // A change from another connection is not tied to a given frame, so the test keeps
        // stepping for up to ten seconds. The count of two is the first "none" plus this change.
        Assert.True(f.StepUntil(() => r.Deliveries.Count == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal("{\"b1\":{\"active\":true}}", r.Values[1]);
    }

    [Fact]
    public void With_persistence_on_a_listened_read_still_sees_another_connections_write_at_once()
    {
        f.Db.SetPersistenceEnabled(true);
        Listen("Users");
        f.Settle();
        using var other = RealtimeDatabase.Open(f.FilePath, DatabaseIdentity.Operator);

        DatabaseFixture.Wait(other.GetReference("Users/u1/name").SetValueAsync("Ann"));

        // No Settle comes between the other connection's write and this read, so a read answered
        // from a value held for the listener would be out of date and fail here.
        Assert.Equal("\"Ann\"", f.Json("Users/u1/name"));
        Assert.Equal("{\"u1\":{\"name\":\"Ann\"}}", f.Json("Users"));
        Assert.True(f.Db.PersistenceEnabled);
    }
}
