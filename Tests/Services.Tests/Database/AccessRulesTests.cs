/*
 * Pins down who may read and write which paths of the database, by trying them and checking the
 * refusals. The fixture's connection f.Db acts as player u1, and tests that need data the player
 * may not write open a second connection as the operator on the same data. Refused calls fail
 * through their task, and a refused listener gets a single event with an error and no snapshot.
 * Identity belongs to the connection, so SignIn and SignOut change what it may do from then on.
 */
using Rebound.Services.Database;

namespace Rebound.Services.Tests.Database;

public sealed class AccessRulesTests : IDisposable
{
    private readonly DatabaseFixture f = new(DatabaseIdentity.Player("u1"));

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("Users/u1", true)]
    [InlineData("Users/u1/tickets_available", true)]
    [InlineData("BountiesAttempted/u1", true)]
    [InlineData("BountiesAttempted/u1/b1", true)]
    [InlineData("BountiesAttempted/u1/b1/attempts", true)]
    [InlineData("KingOfTheHill/b1/u1", true)]
    [InlineData("KingOfTheHill/b1/u1/points", true)]
    [InlineData("Users/u2", false)]
    [InlineData("Users/u10", false)]
    [InlineData("Users", false)]
    [InlineData("BountiesAttempted/u2/b1", false)]
    [InlineData("BountiesAttempted", false)]
    [InlineData("KingOfTheHill/b1/u2", false)]
    [InlineData("KingOfTheHill/b1", false)]
    [InlineData("KingOfTheHill/u1", false)]
    [InlineData("Bounties/b1", false)]
    [InlineData("Bounties/b1/u1", false)]
    [InlineData("Elsewhere/u1", false)]
    [InlineData("", false)]
    public void A_player_writes_only_their_own_nodes(string path, bool allowed)
    {
        // The path must hold the player's id as a whole segment in the right place: u10 does not
        // pass for u1, and KingOfTheHill/u1 has the id where the bounty belongs. Parents such as
        // KingOfTheHill/b1 are refused too, as a write there would cover other players' entries.
        var write = f.Ref(path).SetRawJsonValueAsync("{\"points\":7}");

        if (allowed)
        {
            DatabaseFixture.Wait(write);
            Assert.NotNull(f.Json(path));
        }
        else
        {
            var e = DatabaseFixture.Fails<DatabaseException>(write);
            Assert.Equal($"Permission denied: player \"u1\" may not write \"/{path}\".", e.Message);
            // Checked at the root, so nothing may have been stored at another path either.
            Assert.Null(f.Json("/"));
        }
    }

    [Fact]
    public void Every_kind_of_write_is_checked()
    {
        // Bounties are closed to players for writing, so an operation that skipped the check would
        // succeed here.
        var bounty = f.Ref("Bounties/b1");

        Assert.All(new[]
        {
            bounty.SetValueAsync(1), bounty.RemoveValueAsync(), bounty.SetPriorityAsync(1),
            bounty.UpdateChildrenAsync(new Dictionary<string, object?> { ["active"] = false }),
        }, t => Assert.StartsWith("Permission denied", DatabaseFixture.Fails<DatabaseException>(t).Message));
    }

    [Fact]
    public void One_refused_path_refuses_the_whole_update()
    {
        // The first two paths belong to u1 and would pass alone. The paths of an update are
        // checked separately, as the message names the bounty's path and not the root, and the
        // empty tree shows that nothing was applied in part.
        var e = DatabaseFixture.Fails<DatabaseException>(f.Db.RootReference.UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["Users/u1/name"] = "Ann", ["KingOfTheHill/b1/u1"] = new Dictionary<string, object?> { ["points"] = 9 }, ["Bounties/b1/active"] = false,
        }));

        Assert.Contains("\"/Bounties/b1/active\"", e.Message);
        Assert.Null(f.Json("/"));
    }

    [Fact]
    public void Nobody_signed_in_writes_nothing_and_reads_nothing()
    {
        using var operatorDb = f.Open(DatabaseIdentity.Operator);
        // Seeded so that a read slipping through would find data.
        DatabaseFixture.Wait(operatorDb.GetReference("Bounties/b1/active").SetValueAsync(true));
        f.Db.SignOut();

        var write = DatabaseFixture.Fails<DatabaseException>(f.Ref("Users/u1").SetValueAsync("x"));
        var read = DatabaseFixture.Fails<DatabaseException>(f.Ref("Bounties").GetValueAsync());

        Assert.Equal("Permission denied: nobody is signed in, so \"/Users/u1\" may not be written.", write.Message);
        Assert.Equal("Permission denied: nobody is signed in, so \"/Bounties\" may not be read.", read.Message);
        Assert.Equal("{\"b1\":{\"active\":true}}", DatabaseFixture.Wait(operatorDb.GetReference("Bounties").GetValueAsync()).GetRawJsonValue());
    }

    [Theory]
    [InlineData("Bounties", true)]
    [InlineData("Bounties/b1", true)]
    [InlineData("Bounties/b1/champion/name", true)]
    [InlineData("Users/u1", true)]
    [InlineData("Users/u1/email", true)]
    [InlineData("BountiesAttempted/u1", true)]
    [InlineData("BountiesAttempted/u1/b1", true)]
    [InlineData("KingOfTheHill/b1", true)]
    [InlineData("KingOfTheHill/b1/u2", true)]
    [InlineData("", false)]
    [InlineData("Users", false)]
    [InlineData("Users/u2", false)]
    [InlineData("Users/u2/email", false)]
    [InlineData("Users/u10", false)]
    [InlineData("BountiesAttempted", false)]
    [InlineData("BountiesAttempted/u2", false)]
    [InlineData("BountiesAttempted/u2/b1", false)]
    [InlineData("KingOfTheHill", false)]
    [InlineData("Elsewhere", false)]
    [InlineData("Elsewhere/u1", false)]
    public void A_player_reads_the_bounties_their_own_nodes_and_the_hills(string path, bool allowed)
    {
        using var operatorDb = f.Open(DatabaseIdentity.Operator);
        // Data lies at every path of the cases, so a missing snapshot can only come from a
        // refusal.
        DatabaseFixture.Wait(operatorDb.RootReference.SetRawJsonValueAsync(
            "{\"Bounties\":{\"b1\":{\"active\":false,\"champion\":{\"name\":\"Kei\"}}},\"Users\":{\"u1\":{\"email\":\"a@x\"},\"u2\":{\"email\":\"b@x\"},\"u10\":{\"email\":\"c@x\"}}," +
            "\"BountiesAttempted\":{\"u1\":{\"b1\":{\"attempts\":1}},\"u2\":{\"b1\":{\"attempts\":2}}},\"KingOfTheHill\":{\"b1\":{\"u2\":{\"points\":9}}},\"Elsewhere\":{\"u1\":1}}"));
        var received = new List<ValueChangedEventArgs>();
        // The listener and the single read go to the same path, since the rules have to hold for
        // both.
        f.Ref(path).ValueChanged += (_, e) => received.Add(e);

        var read = f.Ref(path).GetValueAsync();

        Assert.True(f.StepUntil(() => received.Count == 1, TimeSpan.FromSeconds(20)));
        if (allowed)
        {
            Assert.Equal(DatabaseFixture.Wait(operatorDb.GetReference(path).GetValueAsync()).GetRawJsonValue(), DatabaseFixture.Wait(read).GetRawJsonValue());
            Assert.NotNull(received[0].Snapshot);
        }
        else
        {
            string refusal = $"Permission denied: player \"u1\" may not read \"/{path}\".";
            Assert.Equal(refusal, DatabaseFixture.Fails<DatabaseException>(read).Message);
            Assert.Null(received[0].Snapshot);
            Assert.Equal(refusal, received[0].DatabaseError!.Message);
            // A refused listener hears nothing more, whatever changes.
            DatabaseFixture.Wait(operatorDb.GetReference(path + "/changed").SetValueAsync(1));
            // The operator's side settles first so that its change is out before the player's side
            // gets time to hear it.
            f.Settle(operatorDb);
            f.Settle();
            Assert.Single(received);
        }
    }

    [Fact]
    public void A_listener_is_cancelled_when_its_reader_may_no_longer_read()
    {
        var received = new List<ValueChangedEventArgs>();
        f.Ref("Users/u1").ValueChanged += (_, e) => received.Add(e);
        // This first event arrives while u1 may still read the node, although nothing is stored
        // there.
        Assert.True(f.StepUntil(() => received.Count == 1, TimeSpan.FromSeconds(20)));

        f.Db.SignIn("u2");
        using var operatorDb = f.Open(DatabaseIdentity.Operator);
        // The change makes the listener due for an event; what it gets is the refusal for u2, not
        // the new email.
        DatabaseFixture.Wait(operatorDb.GetReference("Users/u1/email").SetValueAsync("a@x"));

        Assert.True(f.StepUntil(() => received.Count == 2, TimeSpan.FromSeconds(20)));
        Assert.Equal("Permission denied: player \"u2\" may not read \"/Users/u1\".", received[1].DatabaseError!.Message);
    }

    [Fact]
    public void Signing_in_changes_whose_nodes_may_be_written()
    {
        f.Db.SignIn("u2");

        DatabaseFixture.Wait(f.Ref("Users/u2/name").SetValueAsync("Bob"));
        DatabaseFixture.Fails<DatabaseException>(f.Ref("Users/u1/name").SetValueAsync("Ann"));

        Assert.Equal("u2", f.Db.Identity.Uid);
        // A slash would split the id into two path segments; SignIn throws at once instead of
        // through a task.
        Assert.Throws<DatabaseException>(() => f.Db.SignIn("bad/uid"));
    }

    [Fact]
    public void The_operator_writes_anything()
    {
        using var operatorDb = f.Open(DatabaseIdentity.Operator);

        DatabaseFixture.Wait(operatorDb.RootReference.SetRawJsonValueAsync("{\"Bounties\":{\"b1\":{\"active\":true}},\"Users\":{\"u9\":{\"name\":\"Zed\"}}}"));

        // f.Json returns raw JSON, hence the quotes, and finds u9's node although f.Db is signed
        // in as u1.
        Assert.Equal("\"Zed\"", f.Json("Users/u9/name"));
    }

    [Fact]
    public void A_player_identity_needs_a_valid_key()
    {
        // A missing id is no error but yields the shared SignedOut instance; a malformed one
        // throws.
        Assert.Same(DatabaseIdentity.SignedOut, DatabaseIdentity.Player(""));
        Assert.Same(DatabaseIdentity.SignedOut, DatabaseIdentity.Player(null));
        Assert.Contains("'.'", Assert.Throws<DatabaseException>(() => DatabaseIdentity.Player("a.b")).Message);
    }
}
