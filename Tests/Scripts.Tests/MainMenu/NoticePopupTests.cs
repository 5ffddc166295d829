/*
 * Checks the remotely configured notice in two ways. The rule for when it is due is tested as a
 * pure function, with a fixed current time and a chosen last-shown time, so the limits can be
 * checked to the millisecond. The rest runs the whole menu: a notice is put into the remote
 * configuration as JSON, a loopback server supplies its picture, and the tests look at the popup
 * and the stored time. The configuration must be set before Open, which hands it to the menu.
 */
using System.Globalization;
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The remote notice: when it is due, what is stored, and what the menu shows.</summary>
public sealed class NoticePopupTests
{
    /// <summary>
    /// The preference holds Unix milliseconds as decimal text; an empty text means that no notice
    /// has been recorded.
    /// </summary>
    private const string Stamp = PlayerPrefsNames.LAST_MAINMENU_POPUP_SHOWN_TIMESTAMP;
    private const long Now = 1_700_000_000_000L;
    /// <summary>
    /// 12 × 3,600 × 1,000 = 43,200,000 milliseconds.
    /// </summary>
    private const long TwelveHours = 43_200_000L;

    // A 2×3 red PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEUlEQVR42mP4z8DwH4QZMBgAoXkL9TArBRkAAAAASUVORK5CYII=");

    private static MainMenuPopup Notice(int hours = 12, bool show = true, params string[] regions) =>
        new() { intervalsInHours = hours, show = show, regions = [.. regions], imageUrl = "" };

    /// <summary>
    /// The regions go into the JSON array as they are, so callers must pass them already quoted and
    /// separated by commas.
    /// </summary>
    private static string NoticeJson(string imageUrl, string regions = "\"All\"", bool show = true, int hours = 12) =>
        $"{{\"regions\": [{regions}], \"imageUrl\": \"{imageUrl}\", \"show\": {(show ? "true" : "false")}, \"intervalsInHours\": {hours}}}";

    /// <summary>
    /// The elapsed time must exceed the interval: at exactly 43,200,000 ms a 12-hour notice is not
    /// due, one millisecond later it is. The 1000-hour rows guard against 32-bit arithmetic:
    /// 3,600,000,000 ms would wrap to -694,967,296, and the notice would count as due too early.
    /// </summary>
    [Theory]
    [InlineData(12, 0L, true)]
    [InlineData(12, Now - TwelveHours, false)]
    [InlineData(12, Now - TwelveHours - 1, true)]
    [InlineData(0, Now - 1, true)]
    [InlineData(0, Now, false)]
    [InlineData(12, Now + 3_600_000L, false)]
    [InlineData(1000, Now - 3_600_000_000L, false)]
    [InlineData(1000, Now - 3_600_000_001L, true)]
    public void The_notice_is_due_only_once_its_interval_has_passed_strictly(int hours, long last, bool due)
    {
        Assert.Equal(due, MainMenuManager.IsPopupDue(Notice(hours, true, "All"), "DE", Now, last));
    }

    [Fact]
    public void A_stamp_in_the_future_waits_until_now_has_passed_it_by_more_than_the_interval()
    {
        long future = Now + 5_000_000L;
        var notice = Notice(12, true, "All");

        Assert.False(MainMenuManager.IsPopupDue(notice, "DE", future + TwelveHours, future));
        Assert.True(MainMenuManager.IsPopupDue(notice, "DE", future + TwelveHours + 1, future));
    }

    /// <summary>
    /// A missing code matches only "All", an empty region does not match an empty code, and "all"
    /// in lower case is no wildcard.
    /// </summary>
    [Theory]
    [InlineData("US", "US", true)]
    [InlineData("US", "us", false)]
    [InlineData("All", null, true)]
    [InlineData("All", "", true)]
    [InlineData("DE", null, false)]
    [InlineData("", "", false)]
    [InlineData("all", "FR", false)]
    public void Regions_match_All_or_the_players_code_whole_and_case_sensitively(string region, string? code, bool due)
    {
        // A last time of 0 puts the interval far in the past, so the region alone decides.
        Assert.Equal(due, MainMenuManager.IsPopupDue(Notice(12, true, region), code, Now, 0));
    }

    [Fact]
    public void A_notice_that_is_switched_off_is_never_due()
    {
        // With no interval, no earlier showing and a matching region, the switch is the one thing
        // left to hold the notice back.
        Assert.False(MainMenuManager.IsPopupDue(Notice(0, false, "All"), "DE", Now, 0));
    }

    [Fact]
    public void A_due_notice_stores_the_time_at_once_and_shows_the_whole_picture_when_it_arrives()
    {
        using var picture = LoopbackServer.Answering(200, Png, "image/png");
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Remote("mainMenuPopup", NoticeJson(picture.Url));
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        menu.Open();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // The stamp is read straight after Open, before waiting for the picture, and must lie
        // between the two clock readings taken around it.
        Assert.InRange(long.Parse(PlayerPrefs.GetString(Stamp), CultureInfo.InvariantCulture), before, after);
        Assert.True(menu.StepUntil(() => menu.Shown("MainMenuPopup")), "the notice did not show");
        var sprite = menu.Menu.mainMenuPopupImage.GetComponent<Image>()!.sprite!;
        Assert.Equal((new Rect(0, 0, 2, 3), Vector2.Zero), (sprite.rect, sprite.pivot));

        menu.Tap("MainMenuPopupClose");
        Assert.False(menu.Shown("MainMenuPopup"));
        // Unlike the menu's other buttons, the popup's close button plays no tap.
        Assert.Empty(menu.Effects);
    }

    [Fact]
    public void A_picture_that_never_arrives_shows_nothing_but_the_time_is_stored_all_the_same()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Remote("mainMenuPopup", NoticeJson(LoopbackServer.ClosedPortUrl()));

        menu.Open();
        menu.Settle();

        Assert.False(menu.Shown("MainMenuPopup"));
        Assert.NotEqual("", PlayerPrefs.GetString(Stamp));
        Assert.Empty(menu.Errors);
    }

    /// <summary>
    /// A null notice stands for a valid one held back by a recent stamp. The "another region" row
    /// also lists the player's own code in lower case, which must not match.
    /// </summary>
    public static TheoryData<string, string?> NotShown => new()
    {
        { "not JSON", "surprise!" },
        { "broken JSON", "{\"regions\": [\"All\"], \"show\": tru" },
        { "a JSON array", "[1, 2]" },
        { "a wrong type", "{\"regions\": [\"All\"], \"show\": true, \"intervalsInHours\": \"twelve\"}" },
        { "switched off", NoticeJson("http://127.0.0.1:9/p.png", show: false) },
        { "another region", NoticeJson("http://127.0.0.1:9/p.png", regions: "\"FR\", \"de\"") },
        { "within the interval", null },
    };

    [Theory]
    [MemberData(nameof(NotShown))]
    public void A_notice_that_is_not_due_or_does_not_read_changes_nothing(string what, string? notice)
    {
        using var picture = LoopbackServer.Answering(200, Png, "image/png");
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        // This lies 11 hours and 59 minutes back, so the interval has one minute left, and the
        // test has to finish within it.
        string recent = (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - TwelveHours + 60_000).ToString(CultureInfo.InvariantCulture);
        if (notice == null) PlayerPrefs.SetString(Stamp, recent);
        menu.Remote("mainMenuPopup", notice ?? NoticeJson(picture.Url));

        menu.Open();
        menu.Settle();

        Assert.False(menu.Shown("MainMenuPopup"), what);
        // The stamp must stay untouched: the recent one is kept, and where there was none, none is
        // written.
        Assert.Equal(notice == null ? recent : "", PlayerPrefs.GetString(Stamp));
        Assert.Empty(menu.Errors);
        Assert.Equal(Scripts.Scenes.MAIN_MENU_SCENE, menu.SceneName);
    }

    [Theory]
    [InlineData("\"All\"", true)]
    [InlineData("\"DE\"", false)]
    public void Without_a_player_record_only_a_notice_for_all_shows(string regions, bool shown)
    {
        using var picture = LoopbackServer.Answering(200, Png, "image/png");
        using var menu = new MenuSandbox();
        menu.Remote("mainMenuPopup", NoticeJson(picture.Url, regions));

        menu.Open();

        // Where nothing should appear, the wait always runs to its end, so it is cut from 20
        // seconds to 2.
        Assert.Equal(shown, menu.StepUntil(() => menu.Shown("MainMenuPopup"), seconds: shown ? 20 : 2));
    }
}
