/*
 * Runs the bounty zone's carousel against a temporary database and checks what a player would read
 * on the cards. A case writes the player, the bounties and any attempts through the sandbox first,
 * then calls Open, which loads the scene and returns once the index label has text. Assertions
 * compare the adapter's list, the panels under the carousel and their labels. Rebuilds and fades
 * take several frames, so a case steps until a condition holds instead of reading at once. Calls
 * made on the manager while the scene runs go through OnMainThread.
 */
using System.Globalization;
using Rebound.Engine;
using static Rebound.Scripts.Tests.BountyZone.BountyZoneSandbox;

namespace Rebound.Scripts.Tests.BountyZone;

/// <summary>The bounty carousel through the real scene and database: which cards it builds, their texts and score lines, the error card.</summary>
public sealed class CarouselTests
{
    [Fact]
    public void An_empty_list_gives_one_error_card_and_the_error_event_a_quarter_second_later_without_a_centred_card()
    {
        // No bounties are stored here, so the list stays the null that the sandbox wrote over the
        // sample data.
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.Open();

        Assert.Equal("--", zone.IndexText);
        var card = Assert.Single(zone.Panels);
        Assert.DoesNotContain(BountyListAdapter.CARD_NAME, card.name, StringComparison.Ordinal);
        Assert.True(zone.Host.HasText(BountyListAdapter.NO_GAMES_TEXT));
        Assert.Null(zone.Manager.currentBountyCard);
        // The controls the first centred card would have shown stay hidden; the error event hides them again.
        zone.Host.StepSeconds(0.3f);
        // Stepping 0.3 seconds outlasts the quarter-second delay, so these checks also cover what
        // the error event does to the controls.
        Assert.False(zone.Shown(zone.Manager.enterButton));
        // Centring a card plays "tap", so its absence shows that no card was ever centred.
        Assert.DoesNotContain("tap", zone.Effects);
    }

    /// <summary>
    /// A bounty shows when its list holds exactly "All" or exactly the player's country code, and
    /// case counts. So ["all"] is refused for DE but accepted for a player whose code is itself
    /// "all", and ["de"] does not match DE.
    /// </summary>
    [Theory]
    [InlineData("[\"All\"]", "DE", true)]
    [InlineData("[\"US\",\"DE\"]", "DE", true)]
    [InlineData("[\"US\",\"GB\"]", "DE", false)]
    [InlineData("[\"all\"]", "DE", false)]
    [InlineData("[\"all\"]", "all", true)]
    [InlineData("[\"de\"]", "DE", false)]
    public void A_card_shows_only_in_the_regions_of_its_bounty(string regions, string countryCode, bool shown)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer(countryCode: countryCode);
        zone.StoreBounties(("b1", BountyJson(regions: regions)));
        zone.Open();

        // Either text ends the wait in Open, so the index alone tells the outcomes apart: one card
        // reads "1 / 1", the error card "--". The logged errors are the failure message.
        Assert.True(shown ? zone.IndexText == "1 / 1" : zone.IndexText == "--", string.Join("\n", zone.Sandbox.Errors));
    }

    [Fact]
    public void The_live_list_shows_the_active_bounties_and_the_past_list_the_others_each_in_database_order()
    {
        // Active and past bounties alternate by key, so a list that failed to filter, or that lost
        // the key order, would not match the expected ids.
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("a_live", BountyJson(tickets: 1)), ("b_past", BountyJson(active: false, tickets: 5)),
            ("c_live", BountyJson(tickets: 3)), ("d_past", BountyJson(active: false, tickets: 7)));
        zone.Open();

        Assert.Equal(["a_live", "c_live"], zone.Adapter.carousalData.Select(b => b.id));
        Assert.Equal(["Tickets Req : 1", "Tickets Req : 3"], zone.Panels.Select((_, i) => zone.CardText(i, "TicketsReqTxt")));

        zone.Sandbox.OnMainThread(zone.Manager.OnTapPastBounties);
        // Both lists hold two bounties, so the count alone would already be true for the live
        // list; the first id shows that the past list has replaced it.
        Assert.True(zone.StepUntil(() => zone.Adapter.carousalData.Count == 2 && zone.Adapter.carousalData[0].id == "b_past"));
        Assert.Equal(["b_past", "d_past"], zone.Adapter.carousalData.Select(b => b.id));
        Assert.Equal(2, zone.Panels.Count);
        Assert.Equal("RESULT", Text(zone.Manager.enterButton!.FindDescendant("Label")));
        Assert.False(zone.Shown(zone.Manager.leaderBoardBtn));
    }

    [Fact]
    public void The_index_reads_one_of_three_after_the_build_and_three_of_three_when_the_third_card_is_centred()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson()), ("b2", BountyJson(type: 2)), ("b3", BountyJson(tickets: 4)));
        zone.Open();
        Assert.Equal("1 / 3", zone.IndexText);

        // Each press moves one card on, so two presses lead from the first card to the third.
        zone.Host.PressKey(Key.Right);
        zone.Host.PressKey(Key.Right);
        Assert.True(zone.StepUntil(() => zone.IndexText == "3 / 3"));
        // The index, the manager's current bounty and the id line must agree, because entering
        // acts on the centred card.
        Assert.Equal("b3", zone.Manager.currentBountyCard?.id);
        Assert.Equal("[ Game ID : b3 ]", Text(zone.Manager.bountyIdTxt));
    }

    [Fact]
    public void A_card_shows_its_ticket_price_and_end_date_at_offset_zero_labelled_IST()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(tickets: 12, endDate: "\"1924988400000\"")));
        zone.Open();

        Assert.Equal("Tickets Req : 12", zone.CardText(0, "TicketsReqTxt"));
        // The instant is 23:00 on the last day of December at offset zero. One hour further ahead
        // it would already be the 1st, so the "31 " check below fails if the card applies an
        // offset such as +5:30.
        var expected = DateTimeOffset.FromUnixTimeMilliseconds(1924988400000).ToString("dd MMM yyyy HH:mm:ss", CultureInfo.CurrentCulture);
        Assert.Equal(expected + " IST", zone.CardText(0, "EndsOnTxt"));
        Assert.StartsWith("31 ", expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value fails in its own way: a word, a fraction, twenty digits that overflow a 64-bit
    /// integer, the largest 64-bit integer, which parses but lies far beyond the range of
    /// DateTimeOffset, and no value at all.
    /// </summary>
    [Theory]
    [InlineData("\"soon\"")]
    [InlineData("\"12.5\"")]
    [InlineData("\"99999999999999999999\"")]
    [InlineData("\"9223372036854775807\"")]
    [InlineData("null")]
    public void An_end_date_that_is_no_representable_decimal_gives_the_error_card(string endDate)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        // The first bounty is valid on purpose: one unreadable end date replaces the whole
        // carousel with the error card and empties the adapter's list, rather than dropping only
        // the bad card.
        zone.StoreBounties(("b1", BountyJson()), ("b2", BountyJson(endDate: endDate)));
        zone.Open();

        var card = Assert.Single(zone.Panels);
        Assert.Equal("ErrorCard", card.name);
        Assert.Equal(BountyListAdapter.ERROR_TEXT, zone.CardText(0, "ErrorText"));
        Assert.Equal("--", zone.IndexText);
        Assert.Empty(zone.Adapter.carousalData);
    }

    [Fact]
    public void Without_a_player_record_the_bounties_give_the_error_card_and_the_labels_read_empty_and_zero()
    {
        using var zone = new BountyZoneSandbox();
        // StorePlayer is left out, so even a bounty open to "All" cannot be listed.
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();

        Assert.Equal("ErrorCard", Assert.Single(zone.Panels).name);
        Assert.Equal("", Text(zone.Manager.playerNameTextGO));
        Assert.Equal(": 0", Text(zone.Manager.ticketsAvailableTxtGO));
    }

    [Fact]
    public void A_three_class_card_cycles_its_three_lines_every_3_7_seconds_while_faded_out_and_a_hill_card_keeps_its_line()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreAttempt("hill", 640, 900, 2);
        zone.StoreAttempt("three", 70, 150, 3);
        // The hill card first: the three-class cards behind it still change.
        zone.StoreBounties(("hill", BountyJson(type: 2)), ("plain", BountyJson()), ("three", BountyJson()));
        zone.Open();

        string Line(int card) => zone.CardText(card, "HighScoreCardText");
        // The first line depends on type and attempt: type 2 shows its highest point, 640, while
        // type 1 starts on the combined points, 150 with a stored attempt and 0 without one.
        Assert.Equal(("Highest Point : 640", "Combined Points : 0", "Combined Points : 150"), (Line(0), Line(1), Line(2)));
        var seen = new List<string> { Line(1) };
        var label = zone.Panels[1].FindDescendant("HighScoreCardText")!.GetComponent<Text>()!;
        // Three changes after the starting line make four entries, enough to see the cycle return
        // to its beginning.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(zone.StepUntil(() => Line(1) != seen[^1]));
            seen.Add(Line(1));
            // StepUntil stops as soon as the text differs, so the alpha read here belongs to the
            // moment of the change.
            Assert.True(label.color.a < 0.05f, "the line changes while the label is faded out");
        }
        Assert.Equal(["Combined Points : 0", "Highest Point : 0", "Attempts : 0", "Combined Points : 0"], seen);
        Assert.Equal("Highest Point : 640", Line(0));
        // The hill card's label stays fully opaque, so it takes no part in the fade as well as
        // keeping its text.
        Assert.Equal(1f, zone.Panels[0].FindDescendant("HighScoreCardText")!.GetComponent<Text>()!.color.a);
    }

    [Fact]
    public void A_three_class_card_brought_into_sight_fades_in_step_with_the_others_and_hidden_cards_are_not_drawn()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreAttempt("b11", 90, 400, 4);
        // Two-digit keys make the database order equal the numeric order; with "b2" and "b10" the
        // latter would sort first. Panel 11 is therefore b11, the only bounty with an attempt.
        zone.StoreBounties(Enumerable.Range(0, 12).Select(i => ($"b{i:00}", BountyJson())).ToArray());
        zone.Open();
        // Host.Texts holds what is drawn, not what exists: the far card is built, yet its 400 is
        // absent until the carousel moves there.
        Assert.DoesNotContain("Combined Points : 400", zone.Host.Texts);

        zone.Sandbox.OnMainThread(() => zone.Carousel.GoToPanel(11));
        Assert.True(zone.StepUntil(() => zone.IndexText == "12 / 12"));
        Text Label(int card) => zone.Panels[card].FindDescendant("HighScoreCardText")!.GetComponent<Text>()!;
        // Any line of the cycle may be showing on arrival, so the test remembers it and waits for
        // a different one.
        string line = Label(11).text;
        Assert.Equal(Label(10).color.a, Label(11).color.a);
        Assert.True(zone.StepUntil(() => Label(11).text != line));
        Assert.True(Label(11).color.a < 0.05f, "the far card's line changes while it is faded out");
        Assert.Equal(Label(10).color.a, Label(11).color.a);
        // Only the cards within reach of the viewport are drawn: the centred one and the two before it.
        zone.Host.Step();
        Assert.Contains(Label(11).text, zone.Host.Texts);
        // All twelve cards exist as panels, so a count of three proves that the other nine are
        // skipped when drawing.
        Assert.Equal(3, zone.Host.Texts.Count(t => t.StartsWith("Tickets Req : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_tabs_keeps_the_score_line_counter_where_it_was()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();
        Assert.True(zone.StepUntil(() => zone.Adapter.scoreDisplayCounter == 2));

        // Both taps run in one main-thread action, with no frame between them, and end on the live
        // list that holds b1.
        zone.Sandbox.OnMainThread(() =>
        {
            zone.Manager.OnTapPastBounties();
            zone.Manager.OnTapLiveBounties();
        });
        Assert.True(zone.StepUntil(() => zone.IndexText == "1 / 1"));
        Assert.Equal(2, zone.Adapter.scoreDisplayCounter);
        // A fresh carousel starts on "Combined Points", so "Highest Point" on the rebuilt card
        // shows that the counter was carried over and not restarted.
        Assert.Equal("Highest Point : 0", zone.CardText(0, "HighScoreCardText"));
    }

    [Fact]
    public void Overlapping_rebuilds_leave_one_set_of_cards_matching_the_bounties()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson()), ("b2", BountyJson(active: false)), ("b3", BountyJson()));
        zone.Open();

        // An uncached read makes each rebuild wait across frames; three taps overlap.
        RemoteData.bounties = null;
        zone.Sandbox.OnMainThread(() =>
        {
            zone.Manager.OnTapPastBounties();
            zone.Manager.OnTapLiveBounties();
            zone.Manager.OnTapPastBounties();
        });
        // Only the past list gives "1 / 1" here, since the live list has two bounties; the last
        // tap decides which list remains.
        Assert.True(zone.StepUntil(() => zone.IndexText == "1 / 1"));
        // The extra frames let a slower, overtaken rebuild finish, so that any cards it added
        // would be counted below.
        zone.Host.Step(10);
        Assert.Equal(["b2"], zone.Adapter.carousalData.Select(b => b.id));
        Assert.Single(zone.Panels);
    }

    [Fact]
    public void A_rebuild_still_waiting_when_the_zone_is_left_touches_nothing_and_the_destruction_is_logged()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();
        RemoteData.bounties = null;
        // Leaving in the same action as the tab tap means the rebuild is still waiting for its
        // uncached read when the scene goes away.
        zone.Sandbox.OnMainThread(() =>
        {
            zone.Manager.OnTapPastBounties();
            zone.Manager.GoBack();
        });
        Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.MAIN_MENU_SCENE));
        // Settling gives the abandoned read time to complete after the scene change; only then
        // does a clean error log mean something.
        zone.Sandbox.Settle(20);

        Assert.True(zone.Sandbox.Logged("BountyListManager Destroy"));
        Assert.DoesNotContain(zone.Sandbox.Errors, e => e.Contains("carousel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not-an-image")]
    public void A_banner_that_cannot_be_read_leaves_the_placeholder_and_a_tap_still_opens_the_enlarged_panel(string kind)
    {
        using var zone = new BountyZoneSandbox();
        string file = Path.Combine(zone.Sandbox.Folder, "banner.png");
        // For "missing" no file is written, so the address points at nothing; the other case has a
        // file whose content cannot be decoded as a picture.
        if (kind == "not-an-image") File.WriteAllText(file, "<html>not a picture</html>");
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(banner: "\"" + new Uri(file).AbsoluteUri + "\"")));
        zone.Open();
        var image = zone.Panels[0].FindDescendant("Image")!.GetComponent<Image>()!;
        var placeholder = image.sprite;
        zone.Sandbox.Settle(10);

        zone.Tap("Image");
        Assert.True(zone.Shown(zone.Adapter.expandedImagePanel));
        zone.Sandbox.Settle(10);
        // Same compares references, so this fails if the failed load put any other sprite on the
        // card, even one that looks alike.
        Assert.Same(placeholder, image.sprite);
    }

    [Fact]
    public void The_sample_banners_load_from_the_install_even_after_it_has_moved()
    {
        using var zone = new BountyZoneSandbox();
        // An address the importer wrote under an install folder that is no more.
        string old = "file:///nowhere/old-install/Assets/SampleData/banners/neon-cup.png";
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(banner: "\"" + old + "\"")));
        zone.Open();
        var image = zone.Panels[0].FindDescendant("Image")!.GetComponent<Image>()!;
        var placeholder = image.sprite;

        Assert.True(zone.StepUntil(() => image.sprite != placeholder));
        Assert.Equal((0f, 0f), (image.sprite!.pivot.X, image.sprite.pivot.Y));
    }
}
