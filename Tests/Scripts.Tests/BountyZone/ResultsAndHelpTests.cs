/*
 * Drives the zone's screens in a sandbox: data is stored, the zone is opened, buttons are tapped
 * by name, and the panels, sounds and analytics events are then read back. The result tests start
 * from PastZone, which brings a finished bounty up as the current card; the leaderboard and help
 * tests build their own zone. Player and bounties are stored before Open. Work that takes several
 * frames is awaited with StepUntil or Step, not assumed to be done after a tap.
 */
using Rebound.Engine;
using Rebound.Services.GameServices;
using static Rebound.Scripts.Tests.BountyZone.BountyZoneSandbox;

namespace Rebound.Scripts.Tests.BountyZone;

/// <summary>The result panel, the leaderboards and the help pages of the bounty zone.</summary>
public sealed class ResultsAndHelpTests
{
    /// <summary>
    /// Starts with a comma because it is joined on behind other members of the bounty's JSON
    /// object. It holds no rogue, which the test of the class tabs relies on.
    /// </summary>
    private const string Winners =
        ",\"champion\":{\"max_point\":910,\"avatarUrl\":\"\",\"country\":\"India\",\"name\":\"Asha\"}" +
        ",\"strider\":{\"all_points_combined\":4200,\"avatarUrl\":\"\",\"country\":\"Chile\",\"name\":\"Tomas\"}";

    /// <summary>
    /// Tint of the selected class tab; the other two take Grey.
    /// </summary>
    private static readonly Color White = new(1, 1, 1, 1);
    /// <summary>
    /// The same grey as a byte value of 82 in each colour channel: 82 / 255 = 0.32156864.
    /// </summary>
    private static readonly Color Grey = new(0.32156864f, 0.32156864f, 0.32156864f, 1);

    /// <summary>
    /// Opens a zone on its past bounties with one inactive bounty of the given type. The caller
    /// owns the sandbox and disposes it.
    /// </summary>
    private static BountyZoneSandbox PastZone(int type)
    {
        var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("past", BountyJson(active: false, type: type, extra: Winners)));
        zone.Open();
        // The manager is called on the main thread, and the card becomes current some steps later,
        // so the wait must end before a test taps Enter.
        zone.Sandbox.OnMainThread(zone.Manager.OnTapPastBounties);
        Assert.True(zone.StepUntil(() => zone.Manager.currentBountyCard?.id == "past"));
        return zone;
    }

    private static Color Of(GameObject? go) => go!.GetComponent<Graphic>()!.color;

    [Fact]
    public void A_three_class_result_opens_on_the_champion_and_a_class_tab_switches_winner_and_colours()
    {
        using var zone = PastZone(type: 1);
        var m = zone.Manager;
        // Opening the zone may already have played sounds; counting them first lets the check
        // below compare just those of this tap.
        int before = zone.Effects.Count;
        zone.Tap("EnterButton");

        // Checks the order too: the result sound comes before the tap sound. The message lists
        // what is needed to see why a run failed.
        Assert.True(zone.Effects.Skip(before).SequenceEqual(["show_result", "tap"]), string.Join(",", zone.Effects) + " / " + zone.Manager.currentBountyCard?.active + zone.Manager.resultPanel!.activeSelf);
        Assert.True(zone.Shown(m.resultPanel));
        Assert.Equal(("Class 1", "Asha", "Top Score : 910", "Country : India"),
            (Text(m.championButtonText), Text(m.resultUsername), Text(m.resultPoint), Text(m.resultCountry)));
        Assert.True(zone.Shown(m.striderButton) && zone.Shown(m.rogueButton));
        Assert.Equal((White, Grey, Grey), (Of(m.championBtnResultPanel), Of(m.striderBtnResultPanel), Of(m.rogueBtnResultPanel)));
        Assert.Contains("OnTapResultButton", AnalyticsEvents);

        // The strider's points come from all_points_combined, so both the label and the source of
        // the number change with the tab.
        zone.Tap("StriderTab");
        Assert.Equal(("Tomas", "Combined Score : 4200", "Country : Chile"), (Text(m.resultUsername), Text(m.resultPoint), Text(m.resultCountry)));
        Assert.Equal((Grey, White, Grey), (Of(m.championBtnResultPanel), Of(m.striderBtnResultPanel), Of(m.rogueBtnResultPanel)));

        // No rogue winner: the name is empty and the lines end after their labels.
        zone.Tap("RogueTab");
        Assert.Equal(("", "Attempts : ", "Country : "), (Text(m.resultUsername), Text(m.resultPoint), Text(m.resultCountry)));
        Assert.Equal("Criteria : Player who attempted this game the most number of times wins", Text(m.criteriaText));

        // Escape closes the panel, and the stored player still has 2 tickets: looking at a result
        // costs none.
        zone.Host.PressKey(Key.Escape);
        Assert.False(zone.Shown(m.resultPanel));
        Assert.Equal(2, zone.StoredPlayer?.tickets_available);
    }

    [Fact]
    public void A_king_of_the_hill_result_shows_the_target_and_hides_the_other_classes()
    {
        using var zone = PastZone(type: 2);
        var m = zone.Manager;
        zone.Tap("EnterButton");

        // The stored champion is from India with 910 points, yet this type shows the bounty's
        // target of 500 and dashes for the country.
        Assert.Equal(("King of the Hill", "Target Score: 500", "Country : --"), (Text(m.championButtonText), Text(m.resultPoint), Text(m.resultCountry)));
        Assert.Equal("Criteria : Player(s) who achieved the target score the fastest wins", Text(m.criteriaText));
        Assert.False(zone.Shown(m.striderButton) || zone.Shown(m.rogueButton));
    }

    [Fact]
    public void An_unknown_class_plays_tap_and_changes_nothing()
    {
        using var zone = PastZone(type: 1);
        zone.Tap("EnterButton");
        int before = zone.Effects.Count;
        // Calls the handler directly with a name it does not know. The sound still plays, and Asha
        // stays from the tab the panel opened on.
        zone.Sandbox.OnMainThread(() => zone.Manager.OnTapClassButtonOnResultPanel("Champion"));
        Assert.Equal(["tap"], zone.Effects.Skip(before));
        Assert.Equal("Asha", Text(zone.Manager.resultUsername));
    }

    /// <summary>
    /// Type 1 has three boards, so the tap leads to a selection panel first; type 2 goes straight
    /// to a board. A non-null board therefore means that an overlay is awaited right after the tap.
    /// </summary>
    [Theory]
    [InlineData(1, true, null)]
    [InlineData(2, false, "lb_c")]
    public void The_leaderboard_button_opens_the_class_selection_or_the_champion_board(int type, bool selection, string? board)
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(type: type)));
        zone.Sandbox.SignInGameServices();
        zone.Open();

        zone.Tap("LeaderboardButton");
        Assert.Equal(selection, zone.Shown(zone.Manager.LeaderBoardClassSelectionPanel));
        Assert.Contains("OnTapLeaderboardButton", AnalyticsEvents);
        if (board != null) Assert.True(zone.StepUntil(() => zone.Host.Runtime.Overlays.Any(o => o.IsOpen)));
        else
        {
            // Comparing the sound count tells a button that was not pressed apart from a board
            // that did not open.
            int taps = zone.Effects.Count;
            zone.Tap("LeaderboardstriderButton");
            Assert.True(zone.Effects.Count > taps, "the class button was not pressed");
            Assert.True(zone.StepUntil(() => zone.Host.Runtime.Overlays.Any(o => o.IsOpen)), string.Join("\n", zone.Sandbox.Errors));
            // The selection panel stays shown beneath the open leaderboard.
            Assert.True(zone.Shown(zone.Manager.LeaderBoardClassSelectionPanel));
        }
        // The leaderboard screen belongs to the process-wide game services: closed, it lets the next case open one.
        zone.Host.PressKey(Key.Escape);
        Assert.True(zone.StepUntil(() => !zone.Host.Runtime.Overlays.Any(o => o.IsOpen)));
    }

    [Fact]
    public void Without_game_services_the_leaderboard_button_logs_and_opens_nothing()
    {
        // Type 2 is used because its button would otherwise open a board at once, with no
        // selection panel in between.
        using var zone = new BountyZoneSandbox(settings: (GameServicesPlatform.EnabledSetting, "false"));
        zone.StorePlayer();
        zone.StoreBounties(("b1", BountyJson(type: 2)));
        zone.Open();

        zone.Tap("LeaderboardButton");
        // Gives an overlay ten steps to appear before its absence is checked; without them the
        // check could pass too early.
        zone.Host.Step(10);
        Assert.Contains("OnTapLeaderboardButton", AnalyticsEvents);
        Assert.DoesNotContain(zone.Host.Runtime.Overlays, o => o.IsOpen);
        Assert.Equal("tap", zone.Effects[^1]);
    }

    [Fact]
    public void The_help_pages_stop_at_both_ends_and_reopen_at_page_one()
    {
        using var zone = new BountyZoneSandbox();
        zone.StorePlayer();
        zone.Open();
        var m = zone.Manager;
        zone.Tap("HelpButton");
        var pages = new[] { m.pageOneCanvas, m.pageTwoCanvas, m.pageThreeCanvas, m.pageFourCanvas };
        // Number of the first active page, counted from 1. With no active page FindIndex gives -1,
        // so the result is 0.
        int Shown() => Array.FindIndex(pages, p => p!.activeSelf) + 1;

        // The panel opens on page one, so this tap must leave it there.
        zone.Tap("HelpPanelPrevious");
        Assert.Equal((1, "1 / 4"), (Shown(), Text(m.pageNoTxt)));
        // Four taps from page one go to 2, 3 and 4, and the last one stays at 4.
        for (int i = 0; i < 4; i++) zone.Tap("HelpPanelNext");
        Assert.Equal((4, "4 / 4"), (Shown(), Text(m.pageNoTxt)));
        // Shown() stops at the first active page, so this proves that no second page is left
        // active with it.
        Assert.Single(pages, p => p!.activeSelf);
        Assert.Equal("tap", zone.Effects[^1]);

        zone.Host.PressKey(Key.Escape);
        Assert.False(zone.Shown(m.helpPanel));
        // The panel was closed on page four; opening it again must start from page one and not
        // from where it was left.
        zone.Tap("HelpButton");
        Assert.Equal((1, "1 / 4"), (Shown(), Text(m.pageNoTxt)));
    }
}
