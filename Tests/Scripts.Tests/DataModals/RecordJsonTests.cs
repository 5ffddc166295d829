/*
 * Fixes the exact JSON text of the game's records and the rules for reading it back. Writing is
 * compared as whole strings, so key order, missing nulls and escaping all count; reading is
 * checked field by field, including absent keys, unknown keys and input that is no object. The
 * class belongs to the "scripts" collection, whose tests xUnit does not run in parallel with each
 * other.
 */
namespace Rebound.Scripts.Tests.DataModals;

[Collection("scripts")]
public sealed class RecordJsonTests
{
    [Fact]
    public void A_new_player_record_is_written_with_all_seven_keys_in_order()
    {
        var user = new User("u1", "Ann Lee", "https://img/ann.png", 2);

        // The unset email is written as empty text, while the object itself keeps null, as the
        // next assertion shows.
        Assert.Equal("{\"id\":\"u1\",\"name\":\"Ann Lee\",\"avatarUrl\":\"https://img/ann.png\",\"country\":\"\",\"country_code\":\"\",\"email\":\"\",\"tickets_available\":2}",
            RecordJson.ToJson(user));
        Assert.Null(user.email);
    }

    [Fact]
    public void The_three_argument_player_constructor_leaves_no_tickets()
    {
        var user = new User("u1", null, "a");

        // This constructor sets the two country fields to empty text but leaves email null; the
        // ticket count stays 0.
        Assert.Equal(("", "", null, 0), (user.country, user.country_code, user.email, user.tickets_available));
        Assert.Equal("{\"id\":\"u1\",\"name\":\"\",\"avatarUrl\":\"a\",\"country\":\"\",\"country_code\":\"\",\"email\":\"\",\"tickets_available\":0}", RecordJson.ToJson(user));
    }

    [Fact]
    public void The_result_records_are_written_whole()
    {
        Assert.Equal("{\"bounty_id\":\"b1\",\"max_point\":250,\"all_points_combined\":800,\"attempts\":3}", RecordJson.ToJson(new BountyAttempted("b1", 250, 800, 3)));
        Assert.Equal("{\"points\":700}", RecordJson.ToJson(new KingOfTheHill(700)));
        Assert.Equal("{\"max_point\":900,\"avatarUrl\":\"a\",\"country\":\"Japan\",\"name\":\"Kei\"}", RecordJson.ToJson(new Champion(900, "a", "Japan", "Kei")));
        // Null avatar and country are written as empty text, so the keys are present even without
        // a value.
        Assert.Equal("{\"all_points_combined\":5000,\"avatarUrl\":\"\",\"country\":\"\",\"name\":\"Mo\"}", RecordJson.ToJson(new Strider(5000, null, null, "Mo")));
        Assert.Equal("{\"attempts\":41,\"avatarUrl\":\"b\",\"country\":\"Peru\",\"name\":\"Ana\"}", RecordJson.ToJson(new Rogue(41, "b", "Peru", "Ana")));
    }

    [Fact]
    public void A_bounty_is_converted_without_its_winner_fields()
    {
        // Winners are passed in on purpose: they must not appear in the JSON below.
        var bounty = new Bounty("b1", 1, "lc", "ls", "lr", "1924905600000", null, false,
            new Champion(900, "a", "Japan", "Kei"), new Strider(1, "", "", ""), new Rogue(2, "", "", ""));
        // The region list exists right after construction, so it can be filled without a null
        // check.
        bounty.regions.Add("All");
        bounty.bountyType = 2;

        Assert.Equal("{\"id\":\"b1\",\"tickets_required\":1,\"leaderboard_champion_id\":\"lc\",\"leaderboard_strider_id\":\"ls\",\"leaderboard_rogue_id\":\"lr\","
            + "\"end_date\":\"1924905600000\",\"bannerUrl\":\"\",\"active\":false,\"regions\":[\"All\"],\"bountyType\":2,\"winnerCount\":0,\"targetPoint\":0}",
            RecordJson.ToJson(bounty));

        // The same holds for reading: winner keys in the JSON are skipped, and the fields stay
        // null. RecordReader fills them from their own nodes.
        var read = RecordJson.FromJson<Bounty>("{\"active\":false,\"champion\":{\"max_point\":5},\"rogue\":{\"attempts\":1}}")!;
        Assert.Null(read.champion);
        Assert.Null(read.rogue);
    }

    [Fact]
    public void The_constructors_start_a_bounty_with_an_empty_region_list_and_no_type()
    {
        // The constructor without winners takes nulls for the texts and still makes an empty
        // region list.
        var bounty = new Bounty("b", 0, null, null, null, null, null, true);

        Assert.Empty(bounty.regions);
        Assert.Equal((0, 0, 0), (bounty.bountyType, bounty.winnerCount, bounty.targetPoint));
    }

    [Fact]
    public void Reading_leaves_missing_keys_at_their_defaults_and_skips_unknown_ones()
    {
        // Keys are case-sensitive: "ID" does not fill id, which stays null. An absent text is
        // null, while a stored empty email stays empty.
        var user = RecordJson.FromJson<User>("{\"ID\":\"x\",\"name\":\"Ann\",\"extra\":{\"deep\":[1,2]},\"tickets_available\":4,\"email\":\"\"}")!;
        var bounty = RecordJson.FromJson<Bounty>("{\"tickets_required\":3,\"unknown\":true}")!;

        Assert.Equal((null, "Ann", null, null, null, "", 4), (user.id, user.name, user.avatarUrl, user.country, user.country_code, user.email, user.tickets_available));
        Assert.Equal((3, false, 0), (bounty.tickets_required, bounty.active, bounty.bountyType));
        // A missing region list is empty and not null, unlike a missing text such as end_date.
        Assert.NotNull(bounty.regions);
        Assert.Empty(bounty.regions);
        Assert.Null(bounty.end_date);
    }

    [Fact]
    public void A_record_round_trips()
    {
        // Holds accented letters, an apostrophe and an ampersand. The text must come back
        // unchanged, so a writer that escaped any of them would fail here.
        string json = "{\"id\":\"u1\",\"name\":\"Zoë\",\"avatarUrl\":\"https://x/a.png?s=1&t=2\",\"country\":\"Côte d'Ivoire\",\"country_code\":\"CI\",\"email\":\"z@x.org\",\"tickets_available\":7}";

        Assert.Equal(json, RecordJson.ToJson(RecordJson.FromJson<User>(json)!));
    }

    [Theory]
    [InlineData("5", "a number")]
    [InlineData("\"Ann\"", "a text")]
    [InlineData("[1,2]", "an array")]
    [InlineData("true", "a boolean")]
    [InlineData("", "empty text")]
    public void JSON_that_is_no_object_is_refused_clearly(string json, string what)
    {
        // Empty text is refused like any other non-object; null is the one input that gives no
        // record, as the last test shows.
        var e = Assert.Throws<InvalidDataException>(() => RecordJson.FromJson<User>(json));

        Assert.Equal($"A User is a JSON object, not {what}.", e.Message);
    }

    [Fact]
    public void A_field_of_the_wrong_type_is_refused_clearly()
    {
        var e = Assert.Throws<InvalidDataException>(() => RecordJson.FromJson<BountyAttempted>("{\"attempts\":\"three\"}"));

        // Compares just the start, which names the record type; the details after it are left
        // open.
        Assert.StartsWith("The JSON is no valid BountyAttempted", e.Message);
    }

    [Fact]
    public void No_JSON_is_no_record() => Assert.Null(RecordJson.FromJson<KingOfTheHill>(null));
}
