/*
 * Starts the main menu with a chosen Application.version and a remote "minVersion", then looks at
 * the "ForceUpdatePanel" and the log. Both values have to be set before Open, because the gate
 * runs during the menu's start. The later tests check that an unreadable version leaves the rest
 * of the start working, and that the panel's two buttons open their links.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The version gate at the menu's start, and what the rest of the start does whatever the gate says.</summary>
public sealed class VersionGateTests
{
    /// <summary>
    /// Versions compare as decimal numbers, not part by part: "1.10" reads as 1.1 and so lies below
    /// 1.9. Text around the number is dropped, so "2.0-beta" reads as 2.0, which is below 2.01 but
    /// not below an equal 2.0.
    /// </summary>
    [Theory]
    [InlineData("1.10", 1.9, true)]
    [InlineData("1.9", 1.9, false)]
    [InlineData("2.0-beta", 2.0, false)]
    [InlineData("2.0-beta", 2.01, true)]
    [InlineData("2", 2.0, false)]
    [InlineData("v1.0 (desktop)", 1.0, false)]
    [InlineData("0.9", 1.0, true)]
    public void The_forced_update_panel_shows_only_below_the_remote_minimum(string version, double minimum, bool shown)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Remote("minVersion", minimum);
        Application.version = version;

        menu.Open();

        Assert.Equal(shown, menu.Shown("ForceUpdatePanel"));
        Assert.True(menu.Logged(shown
            ? "User is running BELOW min version, show force update popup"
            : "User is running min version or above, do nothing"));
    }

    [Theory]
    [InlineData("release")]
    [InlineData("1.2.3")]
    [InlineData("")]
    public void A_version_that_reads_as_no_number_skips_the_gate_and_the_menu_still_starts(string version)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        // With so high a minimum, any version that did read as a number would show the panel, so a
        // hidden panel proves the gate was skipped.
        menu.Remote("minVersion", 99.0);
        Application.version = version;

        menu.Open();

        Assert.False(menu.Shown("ForceUpdatePanel"));
        Assert.False(menu.Logged("User is running BELOW min version, show force update popup"));
        Assert.Contains("MainMenuEntered", MenuSandbox.AnalyticsEvents);
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME));
        Assert.True(SoundManager.Instance.shouldPlayMusic);
        Assert.Equal(199, menu.Menu.countriesDropdown.GetComponent<Dropdown>()!.options.Count);
    }

    [Fact]
    public void The_update_controls_open_the_store_page_and_the_remote_download_link()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Remote("minVersion", 5.0);
        menu.Open();
        Assert.True(menu.Shown("ForceUpdatePanel"));

        menu.Tap("UpdateViaStoreButton");
        menu.Tap("UpdateViaDownloadButton");
        // Escape must not dismiss the panel: it is still shown at the end, and the key adds no
        // third effect or page.
        menu.Host.PressKey(Key.Escape);

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.rebound.game", "https://downloads.rebound.test/rebound.apk"],
            Application.OpenedUrls);
        Assert.Equal(["tap", "tap"], menu.Effects);
        Assert.True(menu.Shown("ForceUpdatePanel"));
    }
}
