/*
 * Plays through the bounty zone as a user does and checks the effects outside the carousel:
 * tickets spent or credited, the scene that follows, sounds, analytics and alerts. Most cases tap
 * objects by name; those that need several calls within one frame invoke the manager inside
 * OnMainThread. Ticket writes and scene loads finish some frames later, so results are awaited
 * with StepUntil, and a check that nothing happened first lets the sandbox settle. The advert
 * cases also choose, through settings passed to the sandbox, whether the connection check succeeds
 * and how the advert behaves.
 */
using Rebound.Engine;
using Rebound.Services.Ads;
using static Rebound.Scripts.Tests.BountyZone.BountyZoneSandbox;

namespace Rebound.Scripts.Tests.BountyZone;

/// <summary>The bounty-zone controller through the real scene, database and services: entry, tickets, tabs, first visit, back.</summary>
public sealed class ControllerTests
{
    /// <summary>
    /// Settings key for the address used by the connection check. A case points it at a loopback
    /// server answering 200 to be online, or at a loopback port expected to refuse to be offline.
    /// </summary>
    private const string Probe = "Links.ConnectivityProbe";

    /// <summary>
    /// The first row is the boundary: three tickets at a price of three are enough and leave 0.
    /// Five less two leaves 3, and one ticket against a price of two is refused and stays 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, 0)]
    [InlineData(5, 2, true, 3)]
    [InlineData(1, 2, false, 1)]
    public void Entering_spends_the_tickets_when_there_are_enough_and_otherwise_opens_the_alert(int tickets, int price, bool enters, int left)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer(tickets: tickets);
        zone.StoreBounties(("b1", BountyJson(tickets: price, type: 2)));
        // These fields are static and outlive a scene, so they are cleared first; otherwise the
        // refused case could fail on values left by an earlier entry.
        GamePlayManager.isBountyMode = false;
        GamePlayManager.currentBounty = null;
        zone.Open();

        zone.Tap("EnterButton");

        Assert.Contains("OnTapEnterButton", AnalyticsEvents);
        var logged = AnalyticsService().Recorded.Last(e => e.Name == "OnTapEnterButton");
        Assert.Equal("b1", logged["bounty_id"]);
        // The event stores its values as objects, and a boxed int does not equal a boxed long, so
        // the type is converted before comparing.
        Assert.Equal(2L, Convert.ToInt64(logged["bounty_type"], System.Globalization.CultureInfo.InvariantCulture));
        if (enters)
        {
            // The new count is read back from the database, which proves the spending was saved
            // and not just shown on the label.
            Assert.True(zone.StepUntil(() => zone.StoredPlayer?.tickets_available == left));
            Assert.True(GamePlayManager.isBountyMode);
            Assert.Equal("b1", GamePlayManager.currentBounty?.id);
            Assert.Contains("get_ready", zone.Effects);
            Assert.False(SoundManager.Instance.shouldPlayMusic);
            Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.GAME_SCENE));
        }
        else
        {
            Assert.Equal("error", zone.Effects[^1]);
            Assert.True(zone.Shown(zone.Manager.showAlertForInsufficientTicket));
            // Settling before reading the record gives a mistaken write time to land, so an
            // unchanged count is meaningful.
            zone.Sandbox.Settle(10);
            Assert.Equal(tickets, zone.StoredPlayer?.tickets_available);
            Assert.False(GamePlayManager.isBountyMode);
            Assert.Null(GamePlayManager.currentBounty);
            zone.Tap("InsufficientTicketAlertDismissButton");
            Assert.False(zone.Shown(zone.Manager.showAlertForInsufficientTicket));
        }
    }

    [Fact]
    public void Repeated_entry_taps_during_the_get_ready_text_spend_once_and_load_the_game_once()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer(tickets: 5);
        zone.StoreBounties(("b1", BountyJson(tickets: 2)));
        zone.Open();

        // Two entries and a ticket request arrive before any frame passes, and the Enter key
        // follows, so the entry must be blocked from its first call and not from the scene change.
        zone.Sandbox.OnMainThread(() =>
        {
            zone.Manager.OnTapEnterOrResultButton();
            zone.Manager.OnTapEnterOrResultButton();
            zone.Manager.OnTapGetTicket();
        });
        zone.Host.KeyDown(Key.Enter);
        zone.Host.Step();
        zone.Host.KeyUp(Key.Enter);
        Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.GAME_SCENE));
        zone.Sandbox.Settle(10);

        // Five tickets less one price of two leaves 3; a second spend would have left 1.
        Assert.Equal(3, zone.StoredPlayer?.tickets_available);
        Assert.Single(zone.Effects, e => e == "get_ready");
        // The ticket request is ignored while an entry is under way, before it even logs its
        // event.
        Assert.DoesNotContain("OnTapGetTicket", AnalyticsEvents);
    }

    [Fact]
    public void The_end_of_the_get_ready_animation_raises_the_hub_event_once_and_loads_the_game_scene()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer(tickets: 1);
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();
        int raised = 0;
        Action count = () => raised++;
        // The hub's handlers are process-wide, so this one is kept in a variable and removed in
        // the finally block, even when an assertion fails. Left behind, it would go on being
        // called in later tests.
        BountySceneEventsManager.OnFinishShowingGetReadyText += count;
        try
        {
            zone.Tap("EnterButton");
            Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.GAME_SCENE));
            Assert.Equal(1, raised);
        }
        finally
        {
            BountySceneEventsManager.OnFinishShowingGetReadyText -= count;
        }
    }

    /// <summary>
    /// Type 1 alone is "Best of Three"; 2 and the otherwise unused 7 both read "King of the Hill",
    /// so an unknown type falls back to that name instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, "Best of Three")]
    [InlineData(2, "King of the Hill")]
    [InlineData(7, "King of the Hill")]
    public void The_type_line_names_the_kind_of_bounty(int type, string kind)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(type: type)));
        zone.Open();

        Assert.Equal("[ Game Type : " + kind + " ]", Text(zone.Manager.bountyTypeText));
        Assert.Equal("PLAY", Text(zone.Manager.enterButton!.FindDescendant("Label")));
        Assert.True(zone.Shown(zone.Manager.leaderBoardBtn));
        // Nothing has been tapped yet: the sound comes from the first card being centred during
        // Open.
        Assert.Equal("tap", zone.Effects[^1]);
    }

    [Fact]
    public void The_tabs_recolour_as_selected_and_only_the_past_tab_dims_the_live_icon()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.Open();
        Color Of(GameObject? go) => go!.GetComponent<Graphic>()!.color;
        var m = zone.Manager;

        // The live list is already showing after Open, yet this tap is logged like the others,
        // which is why three events are expected at the end.
        zone.Tap("LiveTab");
        zone.Tap("PastTab");
        // With the past tab selected the live icon turns translucent; with the live tab selected,
        // below, the past icon stays fully opaque.
        Assert.Equal((new Color(1, 1, 1, 0.50980395f), new Color(0, 0, 0, 1), new Color(1, 0.75686276f, 0, 1)),
            (Of(m.liveBountiesIcon), Of(m.pastBountiesText), Of(m.pastBountiesBg)));
        Assert.Same(m.resultIcon, m.playResultIconGO!.GetComponent<Image>()!.sprite);
        zone.Tap("LiveTab");

        Assert.Equal((new Color(1, 1, 1, 1), new Color(1, 1, 1, 1), new Color(0, 0, 0, 1)),
            (Of(m.liveBountiesIcon), Of(m.pastBountiesIcon), Of(m.liveBountiesText)));
        Assert.Equal(new Color(0.40784314f, 0.40784314f, 0.40784314f, 1), Of(m.pastBountiesBg));
        Assert.Same(m.playIcon, m.playResultIconGO.GetComponent<Image>()!.sprite);
        Assert.Equal(["OnTapLiveBounties", "OnTapPastBounties", "OnTapLiveBounties"],
            AnalyticsEvents.Where(e => e.StartsWith("OnTap", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_visit_opens_the_help_at_page_one_and_marks_it_seen(bool seen, bool opens)
    {
        using var zone = new BountyZoneSandbox(helpSeen: seen);
        zone.StorePlayer();
        zone.Open();

        Assert.Equal(opens, zone.Shown(zone.Manager.helpPanel));
        // The flag is 1 in both cases: the sandbox set it beforehand when the help was seen,
        // otherwise the visit itself did.
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME));
        if (opens) Assert.Equal("1 / 4", Text(zone.Manager.pageNoTxt));
    }

    [Fact]
    public void No_connection_plays_error_and_shows_the_toast_without_an_advert_or_a_write()
    {
        using var zone = new BountyZoneSandbox(settings: (Probe, "http://127.0.0.1:9/"));
        zone.StorePlayer(tickets: 2);
        zone.Open();

        zone.Tap("GetTicketButton");
        // The advert alert opens with the tap, before the connection check has an answer, and must
        // be closed again once the check fails.
        Assert.True(zone.Shown(zone.Manager.showAlertForAd));
        Assert.True(zone.StepUntil(() => Text(zone.Manager.toastText) == BountySceneManager.NO_CONNECTION_TOAST));

        Assert.False(zone.Shown(zone.Manager.showAlertForAd));
        // Only the last two sounds are compared, so anything played while the zone opened does not
        // matter.
        Assert.Equal(["tap", "error"], zone.Effects.Skip(zone.Effects.Count - 2));
        Assert.Equal(["OnTapGetTicket", "BountyGetTicketConnectFailed"], AnalyticsEvents.Where(e => e.Contains("Ticket", StringComparison.Ordinal)));
        Assert.DoesNotContain(AnalyticsEvents, e => e.StartsWith("BountyAd", StringComparison.Ordinal));
        Assert.Equal(2, zone.StoredPlayer?.tickets_available);
    }

    [Fact]
    public void A_failed_advert_load_credits_two_tickets_on_the_last_read_count_and_the_label_follows_the_database()
    {
        using var server = LoopbackServer.Answering(200);
        // The connection check must succeed here, or the flow would stop at the offline toast
        // before the simulated load failure is reached.
        using var zone = new BountyZoneSandbox(settings: [(Probe, server.Url), (RewardedAdvert.SimulateLoadFailureSetting, "true")]);
        zone.StorePlayer(tickets: 2);
        zone.Open();

        zone.Tap("GetTicketButton");
        Assert.True(zone.StepUntil(() => Text(zone.Manager.toastText) == BountySceneManager.TICKETS_CREDITED_TOAST));
        // A failed load still pays: 2 + 2 = 4. The label is awaited separately because it changes
        // when the database listener reports the new count, not when the toast appears.
        Assert.True(zone.StepUntil(() => Text(zone.Manager.ticketsAvailableTxtGO) == ": 4"));

        Assert.Equal(4, zone.StoredPlayer?.tickets_available);
        Assert.False(zone.Shown(zone.Manager.showAlertForAd));
        Assert.Contains("ticket_credited", zone.Effects);
        Assert.Contains("BountyAdLoadFailed", AnalyticsEvents);
    }

    [Fact]
    public void A_rewarded_advert_credits_two_tickets_when_it_pays_and_the_toast_waits_until_the_advert_is_closed()
    {
        using var server = LoopbackServer.Answering(200);
        // A countdown of "0" lets the advert pay without a wait, and it then stays open until the
        // test closes it.
        using var zone = new BountyZoneSandbox(settings: [(Probe, server.Url), (RewardedAdvert.CountdownSetting, "0")]);
        zone.StorePlayer(tickets: 0);
        zone.Open();

        zone.Tap("GetTicketButton");
        Assert.True(zone.StepUntil(() => AnalyticsEvents.Contains("BountyAdLoadSuccess")));
        // The house advert pays once its countdown is over, while it is still on the screen.
        Assert.True(zone.StepUntil(() => zone.Host.HasText("Reward earned")));
        Assert.True(zone.StepUntil(() => AnalyticsEvents.Contains("BountyAdRewardCollected")));
        Assert.True(zone.StepUntil(() => zone.StoredPlayer?.tickets_available == 2));
        // Text reads the label component, while HasText looks at what is drawn. The toast's text
        // is therefore already set here although the loop below must never see it on the screen.
        Assert.True(zone.StepUntil(() => Text(zone.Manager.toastText) == BountySceneManager.TICKETS_CREDITED_TOAST));
        // Longer than a toast lasts: behind the advert it is not played out unseen.
        for (int i = 0; i < 4 * 30; i++)
        {
            zone.Host.Step();
            Assert.False(zone.Host.HasText(BountySceneManager.TICKETS_CREDITED_TOAST), "the toast played behind the advert");
        }

        // The back key closes it; then the toast shows.
        zone.Host.PressKey(Key.Escape);
        Assert.True(zone.StepUntil(() => zone.Host.HasText(BountySceneManager.TICKETS_CREDITED_TOAST), 5));
        // An overlay that holds input and is still open would swallow the player's taps, so none
        // may remain after the advert closes.
        Assert.True(zone.Host.Runtime.Overlays.TrueForAll(o => !o.HoldsInput || !o.IsOpen));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_and_the_back_button_return_to_the_main_menu(bool key)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.Open();

        // The key goes through the engine's input and the button through a tap on the object; both
        // must lead to the same exit.
        if (key) zone.Host.PressKey(Key.Escape);
        else zone.Tap("BackButton");

        Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.MAIN_MENU_SCENE));
        Assert.Contains("tap", zone.Effects);
    }

    [Fact]
    public void A_cold_start_goes_to_the_splash_and_reads_nothing()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        // The sandbox marks the splash as shown, so it is unmarked here to imitate a start
        // directly in this scene.
        InitializeGame.hasShownSplash = false;

        // Open is avoided because it installs the database listeners, which would fill the cache
        // and hide whether the scene itself read anything.
        zone.Host.Start(Scripts.Scenes.BOUNTY_ZONE_SCENE);
        zone.Host.Step();

        Assert.Equal(Scripts.Scenes.SPLASH_SCENE, zone.SceneName);
        Assert.Null(RemoteData.currentUser);
        Assert.Empty(AnalyticsEvents);
        Assert.Empty(zone.Sandbox.Errors);
    }

    [Fact]
    public void Leaving_and_entering_again_leaves_one_subscription_per_live_component()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();
        // Three returns follow the first visit, so a component that failed to unsubscribe on
        // leaving would raise its count from 1 to 4.
        for (int i = 0; i < 3; i++)
        {
            zone.Manager.GoBack();
            Assert.True(zone.StepUntil(() => zone.SceneName == Scripts.Scenes.MAIN_MENU_SCENE));
            zone.Host.Start(Scripts.Scenes.BOUNTY_ZONE_SCENE);
            zone.Host.Step(3);
        }

        Assert.Equal([1, 1, 1, 1, 1, 1], BountySceneEventsManager.SubscriberCounts());
        Assert.Equal(1, CommonEventsManager.SubscriberCount);
        int rebuilt = zone.Panels.Count;
        // Raising the tab event directly reaches every remaining subscriber; a leftover adapter
        // from an earlier visit could add cards, so the panel count must not change.
        zone.Sandbox.OnMainThread(() => new BountySceneEventsManager().TriggerOnTapLiveOrPastBounties(0));
        zone.Host.Step(2);
        Assert.Equal(rebuilt, zone.Panels.Count);
    }

    [Fact]
    public void An_operator_change_shows_at_the_next_tab_tap_and_a_changed_ticket_count_at_once()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer(tickets: 2);
        zone.StoreBounties(("b1", BountyJson()));
        zone.Open();

        zone.Sandbox.Write("Bounties/b2", BountyJson(tickets: 9));
        zone.Sandbox.Write("Users/" + Uid + "/tickets_available", "7");
        Assert.True(zone.StepUntil(() => Text(zone.Manager.ticketsAvailableTxtGO) == ": 7"));
        // Waiting for two cached bounties proves the change has arrived, so the index still
        // reading "1 / 1" means the carousel does not rebuild by itself.
        Assert.True(zone.StepUntil(() => RemoteData.bounties!.Count == 2));
        Assert.Equal("1 / 1", zone.IndexText);

        zone.Tap("LiveTab");
        Assert.True(zone.StepUntil(() => zone.IndexText == "1 / 2"));
        Assert.Equal("Tickets Req : 9", zone.CardText(1, "TicketsReqTxt"));
    }

    /// <summary>
    /// Inside this class the method's name hides the type of the same name, so the type is written
    /// with its namespace. It returns the shared instance, whose records carry parameters as well
    /// as the names that AnalyticsEvents lists.
    /// </summary>
    private static Services.Analytics.AnalyticsService AnalyticsService() => Services.Analytics.AnalyticsService.Instance;
}
