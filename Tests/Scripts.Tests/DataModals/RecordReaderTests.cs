/*
 * Runs the record conversions against a database file in a temporary folder, opened twice: once as
 * player u1 and once as the operator. Tests store JSON through one of the two, read the node back
 * as a snapshot with Read, and hand that to RecordReader. Wait turns the asynchronous calls into
 * blocking ones with a time limit. Each test starts with an empty file of its own, since xUnit
 * builds a new instance per test and Dispose deletes the folder.
 */
using Rebound.Engine;
using Rebound.Services.Database;

namespace Rebound.Scripts.Tests.DataModals;

/// <summary>The rules that turn database nodes into records, through a real database file.</summary>
[Collection("scripts")]
public sealed class RecordReaderTests : IDisposable
{
    /// <summary>
    /// The random last part keeps runs and tests out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rebound-records-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly RealtimeDatabase player;
    private readonly RealtimeDatabase operatorDb;

    public RecordReaderTests()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "rebound.db");
        // Both connections use one file, so what the player writes is visible to the operator's
        // reads.
        player = RealtimeDatabase.Open(file, DatabaseIdentity.Player("u1"));
        operatorDb = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
    }

    public void Dispose()
    {
        // Both databases are closed before the folder goes, as an open file can block the
        // deletion.
        player.Dispose();
        operatorDb.Dispose();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Blocks for up to 20 seconds, so a database that hangs fails the test instead of stalling the
    /// run. A task that failed throws here, wrapped in an AggregateException.
    /// </summary>
    private static T Wait<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "The database did not answer.");
        return task.Result;
    }

    private static void Wait(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "The database did not answer.");

    // Read as the operator: the rules under test are the conversions, whoever's node it is.
    private DataSnapshot Read(string path) => Wait(operatorDb.GetReference(path).GetValueAsync());

    /// <summary>
    /// Stores the JSON at the path as the operator; the text null removes the node, as a later test
    /// uses.
    /// </summary>
    private void Publish(string path, string json) => Wait(operatorDb.GetReference(path).SetRawJsonValueAsync(json));

    [Fact]
    public void A_new_players_record_reads_back_with_empty_texts_and_two_tickets()
    {
        // Written by the player under their own id, the way a new record is stored.
        Wait(player.GetReference("Users/u1").SetRawJsonValueAsync(RecordJson.ToJson(new User("u1", "Ann", "https://img/a.png", 2))));

        var user = RecordReader.ReadUser(Read("Users/u1"))!;

        // The constructor left email null; it was written as empty text and so comes back as empty
        // text, not null.
        Assert.Equal(("u1", "Ann", "https://img/a.png", "", "", "", 2),
            (user.id, user.name, user.avatarUrl, user.country, user.country_code, user.email, user.tickets_available));
    }

    [Fact]
    public void A_record_without_email_reads_like_one_with_the_empty_text()
    {
        Publish("Users/u2", "{\"id\":\"u2\",\"name\":\"Bob\",\"tickets_available\":1}");

        var user = RecordReader.ReadUser(Read("Users/u2"))!;

        // Null and empty count as the same here, so code that uses email has to accept both.
        Assert.True(string.IsNullOrEmpty(user.email));
        Assert.Equal(1, user.tickets_available);
    }

    [Fact]
    public void A_missing_node_is_no_record_and_a_missing_list_is_empty()
    {
        // A single record that is missing reads as null, a list that is missing as an empty list,
        // so callers need a null check just for the first.
        Assert.Null(RecordReader.ReadUser(Read("Users/nobody")));
        Assert.Null(RecordReader.UserFromJson(null));
        Assert.Null(RecordReader.ReadBountyAttempted(Read("BountiesAttempted/u1/b1")));
        Assert.Empty(RecordReader.ReadBounties(Read("Bounties")));
        Assert.Empty(RecordReader.ReadBountiesAttempted(Read("BountiesAttempted/u1")));
    }

    [Fact]
    public void A_bounty_takes_its_key_as_id_whatever_its_JSON_holds()
    {
        // The stored id disagrees with the key on purpose: "summer" must win over "winter".
        Publish("Bounties/summer", "{\"id\":\"winter\",\"active\":true,\"regions\":[\"All\",\"DE\"],\"bountyType\":2,\"winnerCount\":10,\"targetPoint\":500}");

        var bounty = Assert.Single(RecordReader.ReadBounties(Read("Bounties")));

        Assert.Equal("summer", bounty.id);
        Assert.Equal(["All", "DE"], bounty.regions);
        Assert.Equal((2, 10, 500), (bounty.bountyType, bounty.winnerCount, bounty.targetPoint));
    }

    [Fact]
    public void Winners_are_read_only_for_past_bounties_and_only_those_stored()
    {
        // There is no strider, and the rogue lacks an avatar and a country, to show that absent
        // parts stay null.
        const string winners = "\"champion\":{\"max_point\":900,\"avatarUrl\":\"a\",\"country\":\"Japan\",\"name\":\"Kei\"},\"rogue\":{\"attempts\":41,\"name\":\"Ana\"}";
        Publish("Bounties", $"{{\"live\":{{\"active\":true,{winners}}},\"past\":{{\"active\":false,{winners}}}}}");

        var bounties = RecordReader.ReadBounties(Read("Bounties"));
        var live = bounties.Single(b => b.id == "live");
        var past = bounties.Single(b => b.id == "past");

        // The winners are stored under the live bounty too, but are not read while it is active.
        Assert.Equal((null, null, null), (live.champion, live.strider, live.rogue));
        Assert.Equal((900, "a", "Japan", "Kei"), (past.champion!.max_point, past.champion.avatarUrl, past.champion.country, past.champion.name));
        Assert.Equal((41, "Ana", null), (past.rogue!.attempts, past.rogue.name, past.rogue.country));
        Assert.Null(past.strider);

        // Flips the flag alone. The winners stored earlier now appear, so it is the flag that
        // decides and not the data.
        Publish("Bounties/live/active", "false");
        Assert.Equal("Kei", RecordReader.ReadBounties(Read("Bounties")).Single(b => b.id == "live").champion!.name);
    }

    [Fact]
    public void Bounties_come_in_key_order_and_one_without_regions_has_an_empty_list()
    {
        Publish("Bounties", "{\"b9\":{\"active\":true},\"b10\":{\"active\":true},\"10\":{\"active\":true},\"2\":{\"active\":false}}");

        var bounties = RecordReader.ReadBounties(Read("Bounties"));

        // Keys that are whole numbers come first, by value: 2 before 10. The others follow as
        // text, where "b10" precedes "b9" because 1 sorts before 9.
        Assert.Equal(["2", "10", "b10", "b9"], bounties.Select(b => b.id));
        Assert.All(bounties, b => Assert.Empty(b.regions));
    }

    [Fact]
    public void An_attempt_stored_under_another_bounty_id_is_listed_by_its_key_and_read_as_stored_by_the_writers()
    {
        // The second bounty is written first, so the order checked below comes from the keys and
        // not from the time of writing.
        Wait(player.GetReference("BountiesAttempted/u1/b2").SetRawJsonValueAsync(RecordJson.ToJson(new BountyAttempted("old-id", 300, 500, 2))));
        Wait(player.GetReference("BountiesAttempted/u1/b1").SetRawJsonValueAsync(RecordJson.ToJson(new BountyAttempted("b1", 250, 250, 1))));

        var list = RecordReader.ReadBountiesAttempted(Read("BountiesAttempted/u1"));
        var stored = RecordReader.ReadBountyAttempted(Read("BountiesAttempted/u1/b2"))!;

        // The list takes each id from the key, so the stored "old-id" shows as b2.
        Assert.Equal(["b1", "b2"], list.Select(a => a.bounty_id));
        Assert.Equal((300, 500, 2), (list[1].max_point, list[1].all_points_combined, list[1].attempts));
        // The single read keeps the stored id instead, so writing the record back gives the same
        // JSON.
        Assert.Equal("old-id", stored.bounty_id);
        Assert.Equal("{\"bounty_id\":\"old-id\",\"max_point\":300,\"all_points_combined\":500,\"attempts\":2}", RecordJson.ToJson(stored));
    }

    [Fact]
    public void A_node_that_is_no_object_where_a_record_is_expected_fails_clearly_after_the_records_before_it()
    {
        Publish("Bounties", "{\"a\":{\"active\":true},\"b\":\"oops\",\"c\":{\"active\":true}}");
        Publish("Users/u3", "42");
        // Set after the parent node, since publishing the whole list would replace it. The next
        // line makes the bounty inactive, without which the broken champion would not be read.
        Publish("Bounties/a/champion", "[1,2]");
        Publish("Bounties/a/active", "false");
        var list = new List<Bounty>();

        // The message names the path of the winner node, not that of the bounty holding it.
        var e = Assert.Throws<InvalidDataException>(() => RecordReader.AppendBounties(Read("Bounties"), list));
        Assert.Equal("The node at \"/Bounties/a/champion\" cannot be read as a Champion: A Champion is a JSON object, not an array.", e.Message);

        // Removes the broken winner, so that reading gets past the first bounty and fails at the
        // second.
        Publish("Bounties/a/champion", "null");
        // The list belongs to the caller and is appended to, so it is emptied before the second
        // attempt.
        list.Clear();
        e = Assert.Throws<InvalidDataException>(() => RecordReader.AppendBounties(Read("Bounties"), list));
        Assert.Equal("The node at \"/Bounties/b\" cannot be read as a Bounty: A Bounty is a JSON object, not a text.", e.Message);
        // The record before the broken one stays in the list; the third is not reached, though it
        // is valid.
        Assert.Equal(["a"], list.Select(b => b.id));

        // The number 42 is no object either; the message must give the path of the node.
        Assert.Contains("\"/Users/u3\"", Assert.Throws<InvalidDataException>(() => RecordReader.ReadUser(Read("Users/u3"))).Message);
    }
}
