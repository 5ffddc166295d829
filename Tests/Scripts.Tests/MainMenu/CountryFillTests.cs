/*
 * Checks how the main menu completes a player record that lacks a country or its code. MenuWith
 * points the lookup setting at a loopback server, StorePlayer writes the record, and Open brings
 * up the menu, which sends the request. A test that expects a change steps until the stored record
 * or the server's request count shows it; one that expects none calls Settle and then looks at the
 * record. A later visit is played by starting the menu scene again.
 */
namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The country fill against a stand-in of the IP-geolocation service on loopback.</summary>
public sealed class CountryFillTests
{
    /// <summary>
    /// Just the name and the code of the country end up in the record; the other fields stand for
    /// what a full reply carries besides.
    /// </summary>
    private const string GermanyReply =
        "{\"ip\":\"203.0.113.7\",\"country_code\":\"DE\",\"country_name\":\"Germany\",\"region_name\":\"Berlin\"," +
        "\"city_name\":\"Berlin\",\"latitude\":52.52437,\"longitude\":13.41053,\"zip_code\":\"10178\",\"time_zone\":\"+01:00\"," +
        "\"asn\":\"3320\",\"as\":\"Deutsche Telekom AG\",\"is_proxy\":false,\"message\":\"Limit to 500 queries per day.\"}";

    /// <summary>
    /// The tests declare the service before the menu, and using disposes in reverse order, so the
    /// menu is gone before its server stops.
    /// </summary>
    private static MenuSandbox MenuWith(LoopbackServer service) => new((MainMenuManager.IP_LOOKUP_URL_SETTING, service.Root));

    /// <summary>
    /// One missing value is enough, and "&lt;Unspecified&gt;" counts as missing. The lookup then
    /// replaces both, so a stored "AT" or "FR" becomes "DE".
    /// </summary>
    [Theory]
    [InlineData("<Unspecified>", "AT")]
    [InlineData("Germany", "")]
    [InlineData("", "")]
    [InlineData("", "FR")]
    public void A_record_without_a_country_or_a_code_gets_both_from_the_lookup(string country, string code)
    {
        using var service = LoopbackServer.AnsweringJson(GermanyReply);
        using var menu = MenuWith(service);
        menu.StorePlayer(country, code, email: "kept@rebound.test");

        menu.Open();

        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.country_code == "DE"), "the country was not written");
        var stored = menu.StoredPlayer!;
        // The e-mail and the ticket count must survive, since the fill may change nothing but the
        // two country fields.
        Assert.Equal(("Germany", "DE", "kept@rebound.test", 2), (stored.country, stored.country_code, stored.email, stored.tickets_available));
        Assert.Equal(1, service.Requests);
    }

    [Fact]
    public void A_record_with_both_values_sends_no_request()
    {
        using var service = LoopbackServer.AnsweringJson(GermanyReply);
        using var menu = MenuWith(service);
        menu.StorePlayer("Peru", "PE");

        menu.Open();
        menu.Settle();

        Assert.Equal(0, service.Requests);
        Assert.Equal(("Peru", "PE"), (menu.StoredPlayer!.country, menu.StoredPlayer!.country_code));
    }

    /// <summary>
    /// Each row holds a label, a status and a body; the label serves as the failure message. "a
    /// JSON text" is valid JSON but a string instead of an object, and "cut short" breaks off
    /// inside a property name.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        { "a server error", 500, "{\"error\":{\"error_code\":10000,\"error_message\":\"Invalid API key.\"}}" },
        { "no JSON", 200, "<html>rate limited</html>" },
        { "a JSON text", 200, "\"DE\"" },
        { "cut short", 200, "{\"country_code\":\"DE\",\"country_na" },
    };

    /// <summary>
    /// Nulls, a number for a text, a text for a number, an object and an array: a reader that
    /// insisted on the type of each field would reject the reply and lose the country.
    /// </summary>
    [Theory]
    [InlineData("\"latitude\":null,\"longitude\":null")]
    [InlineData("\"is_proxy\":null")]
    [InlineData("\"zip_code\":10178")]
    [InlineData("\"latitude\":\"north\",\"asn\":3320,\"as\":{\"name\":\"DTAG\"},\"message\":[]")]
    public void A_good_reply_writes_the_country_whatever_type_the_unused_fields_have(string unusedFields)
    {
        // In an interpolated string {{ and }} stand for single braces, so the last three close the
        // placeholder and then the JSON object.
        using var service = LoopbackServer.AnsweringJson($"{{\"ip\":\"203.0.113.7\",\"country_code\":\"DE\",\"country_name\":\"Germany\",{unusedFields}}}");
        using var menu = MenuWith(service);
        menu.StorePlayer("", "");

        menu.Open();

        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.country_code == "DE"), "the country was not written");
        Assert.Equal("Germany", menu.StoredPlayer!.country);
        Assert.Empty(menu.Errors);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_reply_that_fails_or_does_not_read_writes_nothing_and_the_next_visit_asks_again(string what, int status, string body)
    {
        using var service = LoopbackServer.AnsweringJson(body, status);
        using var menu = MenuWith(service);
        menu.StorePlayer("", "");

        menu.Open();
        Assert.True(menu.StepUntil(() => service.Requests == 1), what);
        // The server counts a request before it answers, so at this point the reply may still be
        // on its way and needs time to be handled.
        menu.Settle();
        Assert.Equal(("", ""), (menu.StoredPlayer!.country, menu.StoredPlayer!.country_code));

        menu.Host.Runtime.Start(Scripts.Scenes.MAIN_MENU_SCENE);
        // The record is still empty, so a failed lookup must not be remembered as done.
        Assert.True(menu.StepUntil(() => service.Requests == 2), "the next visit did not ask again");
        Assert.Empty(menu.Errors);
    }

    [Fact]
    public void An_unreachable_service_writes_nothing()
    {
        // Nothing listens on this port, so there is no request count to wait for and the
        // connection itself fails.
        using var menu = new MenuSandbox((MainMenuManager.IP_LOOKUP_URL_SETTING, LoopbackServer.ClosedPortUrl()));
        menu.StorePlayer("", "");

        menu.Open();
        menu.Settle();

        Assert.Equal(("", ""), (menu.StoredPlayer!.country, menu.StoredPlayer!.country_code));
        Assert.Empty(menu.Errors);
    }

    [Fact]
    public void A_reply_without_the_code_writes_what_it_has_and_the_next_visit_looks_up_again()
    {
        using var service = LoopbackServer.AnsweringJson("{\"ip\":\"203.0.113.7\",\"country_name\":\"Germany\",\"message\":\"partial\"}");
        using var menu = MenuWith(service);
        menu.StorePlayer("", "");

        menu.Open();
        // Waits for the name, because the code stays empty in this case.
        Assert.True(menu.StepUntil(() => menu.StoredPlayer?.country == "Germany"));
        Assert.Equal("", menu.StoredPlayer!.country_code);

        // Drops the static user left by the first visit, so that the second has to start without
        // it.
        RemoteData.currentUser = null;
        menu.Host.Runtime.Start(Scripts.Scenes.MAIN_MENU_SCENE);
        Assert.True(menu.StepUntil(() => service.Requests == 2));
    }

    [Fact]
    public void Leaving_the_menu_before_the_reply_ends_the_lookup_and_nothing_is_written()
    {
        using var service = LoopbackServer.AnsweringJson(GermanyReply, held: true);
        using var menu = MenuWith(service);
        menu.StorePlayer("", "", email: "me@rebound.test");
        menu.Open();
        // The request has arrived but its answer is held back, so the lookup is surely under way
        // when the menu is left.
        Assert.True(menu.StepUntil(() => service.Requests == 1));

        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        // Released only once the other scene is up, so a good reply arrives with no menu left to
        // write it.
        service.Release();
        menu.Settle();

        Assert.Equal(("", ""), (menu.StoredPlayer!.country, menu.StoredPlayer!.country_code));
    }
}
