using System.Collections;
using Rebound.Engine;

namespace Rebound.Scripts;

// The country fill: while the player's record lacks a country or a country code, the IP-geolocation service names
// the country of the device's network and both values are written into the record. Every failure is silent and the
// next visit of the menu tries again.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// The setting holding the IP-geolocation service's address: an HTTPS endpoint whose root answers a plain GET with
    /// the caller's <see cref="IpInfo"/> as JSON.
    /// </summary>
    public const string IP_LOOKUP_URL_SETTING = "IpLookup.Url";

    // Cancels the lookup's request when the menu goes: its routine ends with the menu, and so does the connection.
    private readonly CancellationTokenSource lookupCancel = new();

    /// <summary>Looks the country up and writes it when the record has no country (or "&lt;Unspecified&gt;") or no code.</summary>
    public async void AutoPopulateCountry()
    {
        var user = await RemoteData.GetCurrentUserAsync();
        if (user == null || IsDestroyed) return;
        bool needed = string.IsNullOrEmpty(user.country) || user.country == Misc.countryList[0] || string.IsNullOrEmpty(user.country_code);
        if (!needed) return;
        StartCoroutine(CallApiForFetchingUserCountry((country, countryCode) =>
            FirebaseRealtimeDBManager.UpdateCountryAndCountryCode(user.id, country, countryCode)));
    }

    /// <summary>
    /// A routine that asks the IP-geolocation service (no time-out) and, when the reply arrived with success and
    /// is a JSON object, calls <paramref name="userCountry"/> once with the country name and code as
    /// the reply gives them (missing ones, or ones that are no text, as empty text).
    /// </summary>
    public IEnumerator CallApiForFetchingUserCountry(Action<string, string> userCountry)
    {
        string? url = AppConfig.GetString(IP_LOOKUP_URL_SETTING);
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Error($"The setting {IP_LOOKUP_URL_SETTING} is missing; the country is not looked up.");
            yield break;
        }
        var request = WebRequest.GetText(url, 0, lookupCancel.Token);
        yield return request;

        // The routine resumes only once the task has completed, so its result is there.
        var reply = request.CompletedResult();
        if (!reply.IsSuccess) yield break;
        var info = IpInfo.FromReply(reply.text);
        if (info == null) yield break;
        userCountry(info.country_name ?? "", info.country_code ?? "");
    }

    private void EndCountryLookup()
    {
        lookupCancel.Cancel();
        lookupCancel.Dispose();
    }
}
