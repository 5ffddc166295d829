/*
 * Drives the main menu through a headless host and checks what a player would notice: panels,
 * texts, sounds, opened links, stored records and scene changes. Each test builds its own
 * MenuSandbox, prepares preferences or a player record, and only then opens the menu, because the
 * scene reads that state as it starts. Results that take an unknown number of frames are awaited
 * with StepUntil, while checks that nothing happened come after a fixed number of frames. Sounds
 * are compared as ordered lists, so an extra or missing effect fails a test.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The menu's controls, driven by taps, keys and typing as a player would.</summary>
public sealed class MenuControlsTests
{
    /// <summary>
    /// Replaces the field's content instead of adding to it: Ctrl+A selects what is there and
    /// Backspace removes it, which matters when the panel has filled in a stored address. The last
    /// step gives the field a frame to take the typed text before the caller goes on.
    /// </summary>
    private static void TypeInto(MenuSandbox menu, string fieldName, string text)
    {
        menu.Tap(fieldName);
        menu.Host.KeyDown(Key.LeftControl);
        menu.Host.PressKey(Key.A);
        menu.Host.KeyUp(Key.LeftControl);
        menu.Host.PressKey(Key.Backspace);
        menu.Host.Type(text);
        menu.Host.Step();
    }

    [Fact]
    public void The_scene_start_fills_the_country_list_logs_the_visit_and_sets_up_volume_and_music()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        // Without a stored volume the menu has to fall back to 0.7 and also write it back, which
        // the three volume checks below confirm for the slider, the preference and the audio
        // system.
        PlayerPrefs.DeleteKey(PlayerPrefsNames.VOLUME);

        menu.Open();

        var countries = menu.Menu.countriesDropdown.GetComponent<Dropdown>()!;
        Assert.Equal(Misc.countryList, countries.options);
        // The stored player is from Germany, yet the list still stands on entry 0 here; the stored
        // country is selected when the settings panel opens.
        Assert.Equal(0, countries.value);
        Assert.Equal(["MainMenuEntered"], MenuSandbox.AnalyticsEvents);
        Assert.Equal(0.7f, menu.Menu.volumeSlider.GetComponent<Slider>()!.value);
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME));
        Assert.Equal(0.7f, AudioSystem.MusicVolume);
        Assert.True(SoundManager.Instance.shouldPlayMusic);
        Assert.Single(SoundManager.Instance.musicList, t => t.IsPlaying);
        Assert.Empty(menu.Effects);
        Assert.Empty(menu.Errors);
        // The panel name is passed as the failure message, so a failing loop tells which panel was
        // open.
        foreach (var panel in new[] { "SettingsPanel", "AboutPanel", "AlertPanel", "ForceUpdatePanel", "EnterEmailForBountyModePanel", "MainMenuPopup" })
            Assert.False(menu.Shown(panel), panel);
    }

    [Theory]
    // the stored volume (none: a first start), what the very first frame of the menu shows beside the slider
    [InlineData(null, 0.7f, "70%")]
    [InlineData(0.3f, 0.3f, "30%")]
    public void The_first_frame_shows_the_volume_on_the_slider_and_its_label(float? stored, float knob, string label)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        if (stored is { } v) PlayerPrefs.SetFloat(PlayerPrefsNames.VOLUME, v);
        else PlayerPrefs.DeleteKey(PlayerPrefsNames.VOLUME);

        // Open would step on past the first frame, and a label that was wrong for just that frame
        // would then go unnoticed.
        menu.Host.Start(Scripts.Scenes.MAIN_MENU_SCENE); // loads and draws one frame, before any scene start

        var slider = SceneManager.GetActiveScene().FindComponent<MainMenuManager>()!.volumeSlider.GetComponent<Slider>()!;
        Assert.Equal(knob, slider.value);
        Assert.True(menu.Host.HasText(label), string.Join(" | ", menu.Host.Texts));
    }

    [Fact]
    public void A_stored_volume_goes_on_the_slider_and_moving_it_stores_the_new_one()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        PlayerPrefs.SetFloat(PlayerPrefsNames.VOLUME, 0.3f);
        menu.Open();
        var slider = menu.Menu.volumeSlider.GetComponent<Slider>()!;
        Assert.Equal(0.3f, slider.value);

        // Half the width from the slider's position reaches its right end, so the tap means the
        // full value: 1 in the preference and "100%" on the label.
        var right = slider.transform.position + new Vector2(slider.WorldSize.X / 2f, 0);
        menu.Host.Tap(right);
        menu.Host.Step();

        Assert.Equal(1f, PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME));
        Assert.Equal(1f, AudioSystem.MusicVolume);
        Assert.Equal(["tap"], menu.Effects);
        Assert.True(menu.Host.HasText("100%"));
    }

    [Fact]
    public void Practice_stops_the_music_and_starts_a_practice_game_keeping_the_last_bounty()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        var lastBounty = new Bounty("b1", 1, "c", "s", "r", "0", "", true);
        // Bounty mode is switched on beforehand so that the later check for false shows practice
        // turning it off, not merely a default.
        GamePlayManager.isBountyMode = true;
        GamePlayManager.currentBounty = lastBounty;
        menu.Open();

        // The host's own Tap is used because the sandbox's Tap adds a frame afterwards, in which
        // the game scene would start and the music state checked below could change.
        menu.Host.Tap("PracticeButton");

        // The game scene is loaded but has not started yet: it switches the music on again itself.
        Assert.Equal(Scripts.Scenes.GAME_SCENE, menu.SceneName);
        Assert.False(SoundManager.Instance.shouldPlayMusic);
        Assert.DoesNotContain(SoundManager.Instance.musicList, t => t.IsPlaying);
        Assert.Equal(["MainMenuEntered", "PracticeGameTapped"], MenuSandbox.AnalyticsEvents);
        Assert.Equal(["tap"], menu.Effects);
        menu.Host.Step();
        Assert.False(GamePlayManager.isBountyMode);
        Assert.Same(lastBounty, GamePlayManager.currentBounty);
        // The bounty is held in a static field, so the test clears what it put there.
        GamePlayManager.currentBounty = null;
    }

    [Fact]
    public void The_bounty_button_asks_a_player_who_is_not_signed_in_to_sign_in()
    {
        // StorePlayer is what sets the signed-in flag, so leaving it out gives the signed-out case
        // even though the sandbox has signed the backend in.
        using var menu = new MenuSandbox();
        menu.Open();

        menu.Tap("BountyZoneButton");

        Assert.True(menu.Shown("AlertPanel"));
        Assert.True(menu.Host.HasText("Please sign in!"));
        Assert.Equal(["tap", "error"], menu.Effects);
        Assert.Equal(["MainMenuEntered", "BountyZoneTapped"], MenuSandbox.AnalyticsEvents);

        menu.Tap("AlertOkButton");
        Assert.False(menu.Shown("AlertPanel"));
        Assert.Equal(Scripts.Scenes.MAIN_MENU_SCENE, menu.SceneName);
    }

    [Fact]
    public void A_signed_in_player_with_an_email_goes_straight_to_the_bounty_zone_and_the_music_plays_on()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer(email: "me@rebound.test");
        menu.Open();

        menu.Tap("BountyZoneButton");

        // The scene may change some frames after the tap, so it is polled for rather than checked
        // at once.
        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        Assert.Contains(SoundManager.Instance.musicList, t => t.IsPlaying);
    }

    [Fact]
    public void A_player_without_an_email_gives_one_first_and_an_empty_one_is_stored_as_typed()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer(email: "");
        menu.Open();

        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.Shown("EnterEmailForBountyModePanel")));
        Assert.Equal(Scripts.Scenes.MAIN_MENU_SCENE, menu.SceneName);

        // Cancelling must leave the menu as it was, so the same button has to bring the panel up a
        // second time.
        menu.Tap("EmailPanelCancelButton");
        Assert.False(menu.Shown("EnterEmailForBountyModePanel"));
        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.Shown("EnterEmailForBountyModePanel")));

        menu.Tap("EmailPanelSaveButton");
        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        // Read returns raw JSON, in which an empty email is a pair of quote marks; a missing value
        // would come back as null.
        Assert.True(menu.StepUntil(() => menu.Read($"Users/{MenuSandbox.Uid}/email") == "\"\""));
    }

    [Fact]
    public void The_email_panel_stores_what_was_typed_and_opens_the_bounty_zone()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer(email: "");
        menu.Open();
        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.Shown("EnterEmailForBountyModePanel")));

        // The mixed case and the plus sign show that the address is neither lower-cased nor cut.
        TypeInto(menu, "EmailInputForBountyMode", "Winner+1@Rebound.test");
        menu.Tap("EmailPanelSaveButton");

        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.email == "Winner+1@Rebound.test"));
    }

    [Fact]
    public void Settings_show_the_stored_email_and_save_it_and_the_chosen_country_with_a_word_of_thanks()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer("Peru", "PE", email: "old@rebound.test");
        menu.Open();

        menu.Tap("SettingsButton");
        Assert.True(menu.StepUntil(() => menu.Shown("SettingsPanel")));
        Assert.Equal("old@rebound.test", menu.Menu.emailInputTextValue.GetComponent<InputField>()!.text);
        Assert.Contains("SettingsPanelOpened", MenuSandbox.AnalyticsEvents);

        TypeInto(menu, "EmailInput", "new@rebound.test");
        // The entry is set on the component directly instead of through the open list; index 60 is
        // France, as the stored name and code confirm below.
        menu.Menu.countriesDropdown.GetComponent<Dropdown>()!.value = 60;
        // The count is taken after the typing, so the comparison below covers just the sounds that
        // follow the save: two taps, then the alert's error sound, which plays even for a success
        // message.
        int before = menu.Effects.Count;
        menu.Tap("SettingsSaveButton");

        Assert.True(menu.StepUntil(() => menu.Shown("AlertPanel")));
        Assert.False(menu.Shown("SettingsPanel"));
        Assert.True(menu.Host.HasText("Changes saved."));
        Assert.Equal(["tap", "tap", "error"], menu.Effects.Skip(before));
        // Email and country are awaited separately, so they may arrive in different frames. The
        // code is then read without waiting and must be in the store as soon as the country is.
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.email == "new@rebound.test"));
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.country == "France"));
        Assert.Equal("FR", menu.StoredPlayer!.country_code);
    }

    [Fact]
    public void Without_a_player_record_the_email_saves_write_nothing_and_go_on()
    {
        using var menu = new MenuSandbox();
        // Sets the signed-in flag alone, where StorePlayer would also write a record, to get a
        // player who is signed in but has no data.
        Utils.IS_LOGGED_IN = true;
        menu.Open();

        menu.Tap("SettingsButton");
        Assert.True(menu.StepUntil(() => menu.Shown("SettingsPanel")));
        Assert.Equal("", menu.Menu.emailInputTextValue.GetComponent<InputField>()!.text);
        TypeInto(menu, "EmailInput", "ghost@rebound.test");
        menu.Tap("SettingsSaveButton");
        Assert.True(menu.StepUntil(() => menu.Host.HasText("Changes saved.")));
        menu.Tap("AlertOkButton");

        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.Shown("EnterEmailForBountyModePanel")));
        menu.Tap("EmailPanelSaveButton");
        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        // A late write needs frames to show up, so the test lets some pass before claiming that
        // nothing was written.
        menu.Settle();

        // The whole Users branch must be absent: a save that created a record holding only an
        // email would fail here.
        Assert.Null(menu.Read("Users"));
        Assert.Empty(menu.Errors);
    }

    /// <summary>
    /// The numbers behind the buttons are fixed in the scene, so tapping each one checks both the
    /// wiring and the link. The sandbox clears the opened links first, which lets the list be
    /// compared whole.
    /// </summary>
    [Theory]
    [InlineData("ContactMailButton", "mailto:hello@zanderfell.com?cc=support@zanderfell.com")]
    [InlineData("ContactPhotoButton", "https://www.instagram.com/zanderfell/")]
    [InlineData("ContactSocialButton", "https://www.facebook.com/zanderfell")]
    [InlineData("ContactNetworkButton", "https://www.linkedin.com/company/zanderfell")]
    public void Each_contact_button_opens_its_link_from_the_settings(string button, string link)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Open();

        menu.Tap(button);

        Assert.Equal([link], Application.OpenedUrls);
        Assert.Equal(["tap"], menu.Effects);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_contact_number_outside_one_to_four_only_taps(int type)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Open();

        // Called directly to pass numbers outside the valid range; 0 and 5 lie just beyond its two
        // ends. The tap sound still plays, but no link opens.
        menu.Menu.OpenContactLinks(type);

        Assert.Empty(Application.OpenedUrls);
        Assert.Equal(["tap"], menu.Effects);
    }

    [Fact]
    public void The_about_panel_opens_the_remote_privacy_and_credits_pages_and_the_back_key_closes_it()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Open();

        menu.Tap("AboutButton");
        Assert.True(menu.Shown("AboutPanel"));
        menu.Tap("PrivacyPolicyButton");
        menu.Tap("CreditsButton");
        menu.Host.PressKey(Key.Escape);

        Assert.False(menu.Shown("AboutPanel"));
        Assert.Equal(["https://rebound.test/privacy.html", "https://rebound.test/credits.html"], Application.OpenedUrls);
        // Three buttons are tapped; the fourth sound comes from the back key closing the panel.
        Assert.Equal(["tap", "tap", "tap", "tap"], menu.Effects);
    }

    [Fact]
    public void The_back_key_leaves_an_edited_field_and_an_open_list_before_closing_the_settings()
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer();
        menu.Open();
        menu.Tap("SettingsButton");
        Assert.True(menu.StepUntil(() => menu.Shown("SettingsPanel")));

        // Each Escape is used up by the innermost thing that is open: the first ends the editing,
        // the second closes the country list, and the third closes the panel itself.
        menu.Tap("EmailInput");
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Shown("SettingsPanel"));
        menu.Tap("CountriesDropdown");
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Shown("SettingsPanel"));
        menu.Host.PressKey(Key.Escape);

        Assert.False(menu.Shown("SettingsPanel"));
    }
}
