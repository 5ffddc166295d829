/*
 * Taps the main menu's "RateButton" in a MenuSandbox and reads back the review info the menu holds
 * in `_playReviewInfo` and the pages noted in Application.OpenedUrls. A null info goes with the
 * store page, and a held one with a launch that opens no page. Each test stores a player and
 * finishes its settings before it opens the menu.
 */
using Rebound.Engine;
using Rebound.Services.Review;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The rate control: the review dialog once per visit when the platform has one, else the store's page.</summary>
public sealed class ReviewTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.rebound.game";

    [Fact]
    public void Without_a_review_dialog_the_rate_control_opens_the_store_page_at_every_tap()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Open();

        menu.Tap("RateButton");
        menu.Tap("RateButton");

        Assert.Null(menu.Menu._playReviewInfo);
        Assert.Equal([StorePage, StorePage], Application.OpenedUrls);
        Assert.Empty(menu.Effects);
    }

    [Fact]
    public void A_successful_request_serves_one_launch_and_later_taps_open_the_store_page()
    {
        using var menu = new MenuSandbox((ReviewManager.StoreAvailableSetting, "true"));
        menu.StorePlayer();
        menu.Open();
        // The request finishes only after some frames. A tap before the info has arrived would go
        // to the store page instead of the dialog.
        Assert.True(menu.StepUntil(() => menu.Menu._playReviewInfo != null), "the review request did not succeed");

        menu.Tap("RateButton");
        Assert.True(menu.StepUntil(() => menu.Menu._playReviewInfo == null), "the launch did not complete");
        Assert.Empty(Application.OpenedUrls);

        menu.Tap("RateButton");
        Assert.Equal([StorePage], Application.OpenedUrls);
    }

    [Fact]
    public void The_store_page_follows_the_setting_and_the_application_id()
    {
        using var menu = new MenuSandbox((MainMenuManager.STORE_PAGE_SETTING, "https://store.rebound.test/app/"));
        menu.StorePlayer();
        // The address is the setting with the id put straight behind it, so the setting must bring
        // its own closing slash.
        Application.identifier = "com.rebound.other";
        menu.Open();

        menu.Tap("RateButton");

        Assert.Equal(["https://store.rebound.test/app/com.rebound.other"], Application.OpenedUrls);
    }
}
