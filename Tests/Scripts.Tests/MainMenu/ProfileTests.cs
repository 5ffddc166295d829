/*
 * Covers what the menu accepts and stores as a player's email and country, and what it tells the
 * player when a link cannot be opened. The email and country tests open a panel, fill it in, save,
 * and poll the stored record until the write arrives. The link tests take away the programs that
 * could open a page and read the address from the alert; a last test checks the wording and line
 * breaks of that message directly. Each case builds its own MenuSandbox except that last one,
 * which needs no menu.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The player's e-mail and country as the settings panel and the e-mail panel store them, and links that no program takes.</summary>
public sealed class ProfileTests
{
    /// <summary>
    /// Selects and deletes the old content before typing. With an empty text it therefore just
    /// clears the field, which is how the empty-email row works.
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

    private static string MessageOf(GameObject message) => message.GetComponent<Text>()!.text;

    /// <summary>
    /// Spaces around the address are trimmed, while double dots and letters outside ASCII are kept
    /// as typed. A space inside, no @, two @ signs or nothing before the @ is refused. An empty
    /// text is allowed and clears the stored address.
    /// </summary>
    [Theory]
    // the panel, what the player typed, what is stored; null: nothing is stored and the panel says why
    [InlineData("settings", "jürgen@beispiel.de", "jürgen@beispiel.de")]
    [InlineData("settings", "  a..b@example.com  ", "a..b@example.com")]
    [InlineData("settings", "Ζωή@παράδειγμα.ελ", "Ζωή@παράδειγμα.ελ")]
    [InlineData("settings", "", "")]
    [InlineData("settings", "first last@example.com", null)]
    [InlineData("settings", "nobody.example.com", null)]
    [InlineData("settings", "a@b@c", null)]
    [InlineData("bounty", "jürgen@beispiel.de", "jürgen@beispiel.de")]
    [InlineData("bounty", " a..b@example.com", "a..b@example.com")]
    [InlineData("bounty", "first last@example.com", null)]
    [InlineData("bounty", "@example.com", null)]
    public void An_email_is_stored_as_typed_or_not_at_all(string panel, string typed, string? stored)
    {
        using var menu = new MenuSandbox();
        const string old = "old@rebound.test";
        bool settings = panel == "settings";
        // The bounty button asks for an email only when none is stored, so an old address can be
        // used just for the settings panel.
        menu.StorePlayer(email: settings ? old : "");
        menu.Open();
        if (settings) menu.Tap("SettingsButton");
        else menu.Tap("BountyZoneButton");
        string panelName = settings ? "SettingsPanel" : "EnterEmailForBountyModePanel";
        Assert.True(menu.StepUntil(() => menu.Shown(panelName)));
        var message = settings ? menu.Menu.emailFormMessage : menu.Menu.emailForBountyModeFormMessage;
        Assert.Equal("", MessageOf(message));

        TypeInto(menu, settings ? "EmailInput" : "EmailInputForBountyMode", typed);
        int before = menu.Effects.Count;
        menu.Tap(settings ? "SettingsSaveButton" : "EmailPanelSaveButton");

        // Accepted addresses finish in this branch; everything after it is about refused ones.
        if (stored != null)
        {
            Assert.True(menu.StepUntil(() => menu.StoredPlayer?.email == stored), $"stored {menu.StoredPlayer?.email}");
            if (settings) Assert.True(menu.StepUntil(() => menu.Host.HasText("Changes saved.")));
            else Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
            return;
        }
        // The frames let a wrong write or scene change come through before the checks that nothing
        // moved.
        menu.Settle();
        Assert.True(menu.Shown(panelName));
        Assert.Equal(MainMenuManager.EMAIL_FORM_MESSAGE, MessageOf(message));
        Assert.True(message.activeInHierarchy);
        // A refusal sounds like an alert, but the message stands inside the panel and the alert
        // itself must stay closed.
        Assert.Equal(["tap", "error"], menu.Effects.Skip(before));
        Assert.False(menu.Shown("AlertPanel"));
        Assert.Equal(Scripts.Scenes.MAIN_MENU_SCENE, menu.SceneName);
        // The refused text must not have reached the store: the record still holds what it had
        // before.
        Assert.Equal(settings ? old : "", menu.StoredPlayer!.email);

        // Mended, it saves, and the message is gone the next time the panel opens.
        TypeInto(menu, settings ? "EmailInput" : "EmailInputForBountyMode", "mended@example.com");
        menu.Tap(settings ? "SettingsSaveButton" : "EmailPanelSaveButton");
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.email == "mended@example.com"));
        // Read from the same object without opening the panel again, so the text must already be
        // empty once the mended address is stored.
        Assert.Equal("", MessageOf(message));
    }

    /// <summary>
    /// Leaving the list alone must never change the stored country, even when the list shows entry
    /// 0 for an unknown name. Choosing entry 0 over Germany, by contrast, clears both name and
    /// code. A chosen name is stored exactly as expected here, braces included.
    /// </summary>
    [Theory]
    // the stored country and code; the entry the panel opens on; the entry chosen (-1: left alone); what is stored then
    [InlineData("Peru", "PE", 140, 60, "France", "FR")]
    [InlineData("United States of America", "US", 189, -1, "United States of America", "US")] // found by its code, kept as stored
    [InlineData("Atlantis", "", 0, -1, "Atlantis", "")] // not in the list: shown as none, and not overwritten unasked
    [InlineData("", "", 0, 64, "Germany", "DE")]
    [InlineData("Germany", "DE", 64, 0, "", "")] // back to no country
    [InlineData("Germany", "DE", 64, 123, "{Burma}", "MM")]
    public void Settings_open_on_the_stored_country_and_store_the_chosen_one_with_its_code(
        string country, string code, int shown, int chosen, string storedCountry, string storedCode)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer(country, code, email: "old@rebound.test");
        menu.Open();

        menu.Tap("SettingsButton");
        Assert.True(menu.StepUntil(() => menu.Shown("SettingsPanel")));
        var dropdown = menu.Menu.countriesDropdown.GetComponent<Dropdown>()!;
        Assert.Equal(shown, dropdown.value);
        // The visible text is checked as well as the index, so a list that selects the entry
        // without redrawing its caption fails.
        Assert.True(menu.Host.HasText(Misc.countryList[shown]));
        if (chosen >= 0) dropdown.value = chosen;
        // The email changes in every row, so its arrival shows that the save has run even where
        // the country is meant to stay the same.
        TypeInto(menu, "EmailInput", "new@rebound.test");
        menu.Tap("SettingsSaveButton");

        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.email == "new@rebound.test"));
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.country == storedCountry), $"stored {menu.StoredPlayer?.country}");
        Assert.Equal(storedCode, menu.StoredPlayer!.country_code);
        // StorePlayer creates the record with 2 tickets; a save that replaced the whole record
        // instead of its email and country could lose them.
        Assert.Equal(2, menu.StoredPlayer.tickets_available);
        Assert.True(menu.Host.HasText("Changes saved."));
    }

    /// <summary>
    /// The mail row expects two addresses, the recipient and then the copy, each on its own line.
    /// </summary>
    [Theory]
    // the control (opened from the about panel when marked so), the address the alert gives
    [InlineData("PrivacyPolicyButton", true, "https://rebound.test/privacy.html")]
    [InlineData("CreditsButton", true, "https://rebound.test/credits.html")]
    [InlineData("RateButton", false, "https://play.google.com/store/apps/details?id=com.rebound.game")]
    [InlineData("ContactMailButton", false, "hello@zanderfell.com\nsupport@zanderfell.com")]
    [InlineData("ContactPhotoButton", false, "https://www.instagram.com/zanderfell/")]
    [InlineData("ContactSocialButton", false, "https://www.facebook.com/zanderfell")]
    [InlineData("ContactNetworkButton", false, "https://www.linkedin.com/company/zanderfell")]
    public void A_link_that_no_program_can_open_is_given_in_the_alert(string button, bool inAbout, string address)
    {
        // The test takes the openers away by emptying PATH, which is relied on only for Linux;
        // elsewhere it returns without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var menu = new MenuSandbox((Application.OpenLinksSetting, "true"));
        menu.StorePlayer();
        menu.Open();
        if (inAbout) menu.Tap("AboutButton");

        var empty = Directory.CreateTempSubdirectory("rebound-no-opener-");
        string? path = Environment.GetEnvironmentVariable("PATH");
        // PATH belongs to the whole process, so it must be restored even if the tap throws, or
        // later code would find no programs. The folder can be deleted plainly because nothing is
        // written into it.
        try
        {
            Environment.SetEnvironmentVariable("PATH", empty.FullName); // no browser, no mail program
            // The link must be tried within the frames of this tap, since PATH is back before the
            // alert is awaited.
            menu.Tap(button);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            empty.Delete();
        }

        Assert.True(menu.StepUntil(() => menu.Shown("AlertPanel")), "the player was not told");
        // The alert's text sits on the panel's first child. Line breaks are removed from both
        // sides before comparing, so this test does not depend on where a long address is broken;
        // the message test below checks that.
        string text = menu.Menu.alertPanel.transform.GetChild(0).gameObject.GetComponent<Text>()!.text;
        // Below the first line, the address (a long one broken over lines).
        Assert.Equal(address.Replace("\n", "", StringComparison.Ordinal), text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..].Replace("\n", "", StringComparison.Ordinal));
        Assert.Equal("error", menu.Effects[^1]);
        menu.Tap("AlertOkButton");
        Assert.False(menu.Shown("AlertPanel"));
        // Closing the alert must uncover the about panel, not close it too.
        if (inAbout) Assert.True(menu.Shown("AboutPanel"));
    }

    [Theory]
    [InlineData("https://rebound.test/privacy.html", "No browser could be opened. The page is at:\nhttps://rebound.test/privacy.html")]
    // A store page's address, too long for one line that reads, breaks after its slashes and before its query.
    [InlineData("https://play.google.com/store/apps/details?id=com.rebound.game",
        "No browser could be opened. The page is at:\nhttps://play.google.com/store/\napps/details?id=com.rebound.game")]
    [InlineData("mailto:a@x.test?cc=b@x.test&subject=Hi", "No mail program could be opened. Write to:\na@x.test\nb@x.test")]
    [InlineData("mailto:a@x.test,c%40d@x.test", "No mail program could be opened. Write to:\na@x.test\nc@d@x.test")]
    public void The_alert_names_a_page_or_the_mail_addresses(string link, string message) =>
        Assert.Equal(message, MainMenuManager.LinkNotOpenedMessage(link));
}
