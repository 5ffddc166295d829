using System.Collections;
using System.Globalization;
using System.Numerics;
using Rebound.Engine;
using Rebound.Services.Review;

namespace Rebound.Scripts;

// The remote notice popup and the in-app review. Both fail silently: a notice that does not read shows nothing, a
// review that cannot run falls back to the store's page.
public sealed partial class MainMenuManager
{
    private const long MillisecondsPerHour = 3_600_000L;

    /// <summary>
    /// Shows the remote notice ("mainMenuPopup") when it is due, storing the time it was due at once, before its
    /// picture arrives and whether or not it ever does.
    /// </summary>
    public async void HandlePopupFlow()
    {
        var user = await RemoteData.GetCurrentUserAsync();
        if (IsDestroyed) return;
        MainMenuPopup? popup;
        try { popup = RecordJson.FromJson<MainMenuPopup>(RemoteText("mainMenuPopup")); }
        catch (InvalidDataException) { return; }
        if (popup == null) return;

        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // A stored stamp that does not read counts as none: the notice is due and the stamp is written afresh.
        string stored = PlayerPrefs.GetString(PlayerPrefsNames.LAST_MAINMENU_POPUP_SHOWN_TIMESTAMP, "0");
        long last = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : 0L;
        if (!IsPopupDue(popup, user?.country_code, now, last)) return;

        StartCoroutine(Utils.GetTextureFromURL(popup.imageUrl ?? "", ShowMainMenuPopupImage));
        PlayerPrefs.SetString(PlayerPrefsNames.LAST_MAINMENU_POPUP_SHOWN_TIMESTAMP, now.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The notice is due when it was never shown (<paramref name="last"/> 0) or more than its interval has passed
    /// since <paramref name="last"/> (equal is not enough; a stamp in the future waits), it is switched on, and its
    /// regions hold "All" or the player's country code (whole and case-sensitive; no code matches only "All").
    /// Times are milliseconds since 1970 (UTC).
    /// </summary>
    public static bool IsPopupDue(MainMenuPopup popup, string? countryCode, long now, long last)
    {
        ArgumentNullException.ThrowIfNull(popup);
        bool intervalPassed = last == 0 || now - last > popup.intervalsInHours * MillisecondsPerHour;
        if (!intervalPassed || !popup.show) return false;
        var regions = popup.regions ?? [];
        return regions.Contains("All") || (!string.IsNullOrEmpty(countryCode) && regions.Contains(countryCode));
    }

    /// <summary>The picture arrived: show the popup with the whole picture.</summary>
    private void ShowMainMenuPopupImage(Texture texture)
    {
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero);
        mainMenuPopup.SetActive(true);
        mainMenuPopupImage.GetRequiredComponent<Image>().sprite = sprite;
    }

    public void CloseMainMenuPopup() => mainMenuPopup.SetActive(false);

    /// <summary>A routine that makes this visit's review manager and requests the review info for one launch.</summary>
    public IEnumerator InitializeReviewManager()
    {
        _reviewManager = new ReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error == ReviewErrorCode.NoError) _playReviewInfo = request.GetResult();
    }

    /// <summary>The rate control: the review dialog once per visit when the request succeeded, else the store's page.</summary>
    public void OnTapReviewApp()
    {
        if (_playReviewInfo != null) StartCoroutine(StartReviewFlow());
        else OpenStorePage();
    }

    /// <summary>A routine that launches the review flow with the info, spends the info, and opens the store's page when the launch failed.</summary>
    public IEnumerator StartReviewFlow()
    {
        var launch = _reviewManager!.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError) OpenStorePage();
    }
}
