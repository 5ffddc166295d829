using System.Globalization;
using System.Text.RegularExpressions;
using Rebound.Engine;
using Rebound.Services.Analytics;
using Rebound.Services.RemoteConfig;
using Rebound.Services.Review;

namespace Rebound.Scripts;

/// <summary>
/// The main menu's controller: the version gate, the volume slider and the menu music, the country fill, the review
/// request and the notice popup at scene start, and the handlers of the menu's controls (practice, the way into the
/// bounty zone, settings with the profile e-mail, the alert, about and forced-update panels, and the links). Lives as
/// long as the menu scene; its timers, routines and the country lookup end with it. Main thread only.
/// </summary>
public sealed partial class MainMenuManager : Component
{
    /// <summary>The setting holding the store page's address without the application id.</summary>
    public const string STORE_PAGE_SETTING = "Links.StorePage";

    /// <summary>
    /// The settings of the four contact links, for <see cref="OpenContactLinks"/> 1 to 4: the mail link to the two
    /// contact addresses, the photo-sharing profile, the social-network page and the professional-network profile.
    /// The mail link names the second address as a copy ("mailto:a@x?cc=b@x"): desktop mail programs, and the
    /// link check of <see cref="Application.OpenURL"/>, take no list of addresses in its first part.
    /// </summary>
    public static readonly IReadOnlyList<string> CONTACT_LINK_SETTINGS =
        ["Links.ContactMail", "Links.PhotoSharing", "Links.SocialNetwork", "Links.ProfessionalNetwork"];

    private const string StorePageFallback = "market://details?id=";

    /// <summary>Said under an e-mail field whose text is not saved because it cannot be an address.</summary>
    public const string EMAIL_FORM_MESSAGE = "Not saved: an e-mail address needs one @ with text on both sides, and no spaces.";

    // The country list's entry shown when the settings panel opened: a save writes the country only when the
    // player chose another, so a stored country that the list does not name is never overwritten unasked.
    private int countryIndexOnOpen;

    // Scene references, set by the scene content and never written by code.
    public GameObject forceUpdatePanel = null!;
    public GameObject settingsPanel = null!;
    /// <summary>Its first child carries the message's <see cref="Text"/>.</summary>
    public GameObject alertPanel = null!;
    public GameObject aboutPanel = null!;
    public GameObject countriesDropdown = null!;
    public GameObject emailInputTextValue = null!;
    public GameObject enterEmailForBountyModePanel = null!;
    public GameObject emailInputForBountyModeTextValue = null!;
    public GameObject volumeSlider = null!;
    public GameObject mainMenuPopup = null!;
    public GameObject mainMenuPopupImage = null!;
    /// <summary>The settings panel's label under the e-mail field that says why an address was not saved.</summary>
    public GameObject emailFormMessage = null!;
    /// <summary>The same label of the e-mail panel before the bounty zone.</summary>
    public GameObject emailForBountyModeFormMessage = null!;

    /// <summary>This visit's review manager, made at scene start.</summary>
    public IReviewManager? _reviewManager;
    /// <summary>The review request's result, good for one launch; none until the request succeeded and after a launch.</summary>
    public ReviewInfo? _playReviewInfo;

    protected override void Awake()
    {
        // A process started straight into the menu has none of the start-up's services: nothing of the menu wakes
        // (its components sit under this hidden root) while the splash scene replaces it.
        if (ColdStart.RedirectToSplash()) gameObject.SetActive(false);
    }

    protected override void Start()
    {
        countriesDropdown.GetRequiredComponent<Dropdown>().AddOptions(Misc.countryList);
        CheckIfMinimumVersionInstalled();
        AnalyticsService.Instance.LogEvent("MainMenuEntered");
        SetSliderVolumeUI();
        StartPlayingMusic();
        AutoPopulateCountry();
        StartCoroutine(InitializeReviewManager());
        HandlePopupFlow();
    }

    protected override void OnDestroy() => EndCountryLookup();

    // ---- scene-start steps ----

    /// <summary>
    /// Shows the forced-update panel when the installed version, read as a decimal number from the version text's
    /// digits and points ("2.0-beta" is 2.0, "1.10" is 1.1), is below the remote "minVersion". A version text that
    /// reads as no number leaves the panel as the scene has it.
    /// </summary>
    public void CheckIfMinimumVersionInstalled()
    {
        string stripped = Regex.Replace(Application.version ?? "", "[^0-9.]", "");
        if (!double.TryParse(stripped, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double installed))
        {
            Log.Error($"The application's version \"{Application.version}\" does not read as a number; the version gate is skipped.");
            return;
        }
        if (RemoteConfig is not { } config)
        {
            Log.Error("No remote configuration is held; the version gate is skipped.");
            return;
        }
        double minimum = config.GetValue("minVersion").DoubleValue;
        if (installed >= minimum)
        {
            Log.Info("User is running min version or above, do nothing");
            forceUpdatePanel.SetActive(false);
        }
        else
        {
            Log.Info("User is running BELOW min version, show force update popup");
            forceUpdatePanel.SetActive(true);
        }
    }

    /// <summary>Puts the stored volume on the slider; without one, the slider and the stored volume become 0.7.</summary>
    public void SetSliderVolumeUI() => SoundManager.Instance.ShowStoredVolume(volumeSlider.GetRequiredComponent<Slider>());

    public void StartPlayingMusic() => MusicCheck.StartPlayingMusic(this);

    public void StartMusicLoop() => MusicCheck.StartMusicLoop(this);

    // ---- handlers bound to the scene's controls ----

    public void StartPracticeGame()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        SoundManager.Instance.shouldPlayMusic = false;
        SoundManager.Instance.StopPlayingAllMusic();
        AnalyticsService.Instance.LogEvent("PracticeGameTapped");
        GamePlayManager.isBountyMode = false;
        SceneManager.LoadScene(Scenes.GAME_SCENE);
    }

    public async void StartBountyScene()
    {
        AnalyticsService.Instance.LogEvent("BountyZoneTapped");
        SoundManager.Instance.Play(SoundName.TAP);
        if (!Utils.IS_LOGGED_IN)
        {
            ShowAlertPanel("Please sign in!");
            return;
        }
        var user = await RemoteData.GetCurrentUserAsync();
        if (IsDestroyed) return;
        if (!string.IsNullOrEmpty(user?.email)) SceneManager.LoadScene(Scenes.BOUNTY_ZONE_SCENE);
        else ShowHideEnterEmailForBountyModePanel(true);
    }

    public async void OnSaveEmailWhenTappingBountyButton()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        var user = await RemoteData.GetCurrentUserAsync();
        if (IsDestroyed) return;
        if (ReadEmail(emailInputForBountyModeTextValue, emailForBountyModeFormMessage) is not { } email) return;
        if (user != null) FirebaseRealtimeDBManager.UpdateEmail(user.id, email);
        ShowHideEnterEmailForBountyModePanel(false);
        SceneManager.LoadScene(Scenes.BOUNTY_ZONE_SCENE);
    }

    public void ShowHideEnterEmailForBountyModePanel(bool shouldShow)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (shouldShow) SetFormMessage(emailForBountyModeFormMessage, "");
        enterEmailForBountyModePanel.SetActive(shouldShow);
    }

    public async void ShowSettingsPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        AnalyticsService.Instance.LogEvent("SettingsPanelOpened");
        var user = await RemoteData.GetCurrentUserAsync();
        if (IsDestroyed) return;
        settingsPanel.SetActive(true);
        SetFormMessage(emailFormMessage, "");
        emailInputTextValue.GetRequiredComponent<InputField>().text = user?.email ?? "";
        countryIndexOnOpen = Misc.CountryIndex(user?.country, user?.country_code);
        countriesDropdown.GetRequiredComponent<Dropdown>().SetValueWithoutNotify(countryIndexOnOpen);
    }

    /// <summary>
    /// Saves the e-mail field as typed, trimmed, and the country when another was chosen, and says so; an e-mail
    /// text that cannot be an address saves nothing and is named in the panel instead.
    /// </summary>
    public async void OnSaveEmailAndCountry()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (ReadEmail(emailInputTextValue, emailFormMessage) is not { } email) return;
        int country = countriesDropdown.GetRequiredComponent<Dropdown>().value;
        var user = await RemoteData.GetCurrentUserAsync();
        if (IsDestroyed) return;
        if (user != null)
        {
            FirebaseRealtimeDBManager.UpdateEmail(user.id, email);
            // The first entry stands for no country: stored as none, which the country fill then looks up again.
            if (country != countryIndexOnOpen)
                FirebaseRealtimeDBManager.UpdateCountryAndCountryCode(user.id, country == 0 ? "" : Misc.countryList[country], Misc.countryCodeList[country]);
        }
        HideSettingsPanel();
        ShowAlertPanel("Changes saved.");
    }

    /// <summary>
    /// The field's text without the white space around it, or none when it is neither empty (no address, stored as
    /// such) nor of an address's form; then <paramref name="message"/> says so, with the "error" sound.
    /// </summary>
    private static string? ReadEmail(GameObject field, GameObject message)
    {
        string email = field.GetRequiredComponent<InputField>().text.Trim();
        if (email.Length == 0 || IsEmailAddressForm(email))
        {
            SetFormMessage(message, "");
            return email;
        }
        SoundManager.Instance.Play(SoundName.ERROR);
        SetFormMessage(message, EMAIL_FORM_MESSAGE);
        return null;
    }

    /// <summary>
    /// Whether <paramref name="email"/> can be an address: one '@' with text before and after it, and no white
    /// space. Letters of any script and every other character are left to the mail system.
    /// </summary>
    public static bool IsEmailAddressForm(string email)
    {
        ArgumentNullException.ThrowIfNull(email);
        int at = email.IndexOf('@', StringComparison.Ordinal);
        return at > 0 && at < email.Length - 1 && email.IndexOf('@', at + 1) < 0 && !email.Any(char.IsWhiteSpace);
    }

    private static void SetFormMessage(GameObject message, string text) => message.GetRequiredComponent<Text>().text = text;

    public void HideSettingsPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        settingsPanel.SetActive(false);
    }

    public void ShowAlertPanel(string message)
    {
        SoundManager.Instance.Play(SoundName.ERROR);
        alertPanel.SetActive(true);
        alertPanel.transform.GetChild(0).gameObject.GetRequiredComponent<Text>().text = message;
    }

    public void HideAlertPanel()
    {
        alertPanel.SetActive(false);
        SoundManager.Instance.Play(SoundName.TAP);
    }

    public void ShowAboutPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        aboutPanel.SetActive(true);
    }

    public void HideAboutPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        aboutPanel.SetActive(false);
    }

    public void ShowForceUpdatePanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        forceUpdatePanel.SetActive(true);
    }

    public void OnTapUpdateViaPlayStore()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        OpenStorePage();
    }

    public void OnTapUpdateViaGoogleDrive()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        OpenLink(RemoteText("apkLink"));
    }

    public void OpenPrivacyPolicy()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        OpenLink(RemoteText("privacyPolicyURL"));
    }

    public void OpenCredits()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        OpenLink(RemoteText("creditsURL"));
    }

    /// <summary>Opens contact link 1 to 4 (see <see cref="CONTACT_LINK_SETTINGS"/>); any other number opens nothing.</summary>
    public void OpenContactLinks(int type)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (type < 1 || type > CONTACT_LINK_SETTINGS.Count) return;
        string setting = CONTACT_LINK_SETTINGS[type - 1];
        string? link = AppConfig.GetString(setting);
        if (string.IsNullOrWhiteSpace(link)) Log.Error($"The setting {setting} is missing; the contact link opens nothing.");
        else OpenLink(link);
    }

    /// <summary>The slider's handler: stores the volume and sets the music volume.</summary>
    public void SetVolume(float volume)
    {
        SoundManager.Instance.SetGlobalVolume(volume);
        SoundManager.Instance.Play(SoundName.TAP);
    }

    // ---- helpers ----

    private static RemoteConfiguration? RemoteConfig => FirebaseManager.Instance.firebaseRemoteConfig;

    /// <summary>The remote text under <paramref name="key"/>; empty when no remote configuration is held.</summary>
    private static string RemoteText(string key) => RemoteConfig?.GetValue(key).StringValue ?? "";

    /// <summary>The store's page of the app: the setting's address (on the phone "market://details?id=") and the app id.</summary>
    private void OpenStorePage() => OpenLink(AppConfig.GetString(STORE_PAGE_SETTING, StorePageFallback) + Application.identifier);

    /// <summary>Opens a link; when no browser or mail program takes it, the alert panel gives the player its address.</summary>
    private void OpenLink(string link) => Application.OpenURL(link, () =>
    {
        if (!IsDestroyed) ShowAlertPanel(LinkNotOpenedMessage(link));
    });

    /// <summary>What the alert says when <paramref name="link"/> could not be opened: a mail link's addresses, or the page's address.</summary>
    public static string LinkNotOpenedMessage(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        const string mailScheme = "mailto:";
        if (!link.StartsWith(mailScheme, StringComparison.OrdinalIgnoreCase))
            return "No browser could be opened. The page is at:\n" + BrokenOverLines(link);
        var parts = link[mailScheme.Length..].Split('?', 2);
        var addresses = new List<string>(parts[0].Split(',', ';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        if (parts.Length > 1)
            foreach (var pair in parts[1].Split('&'))
                if (pair.StartsWith("cc=", StringComparison.OrdinalIgnoreCase))
                    addresses.AddRange(pair[3..].Split(',', ';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return "No mail program could be opened. Write to:\n" + string.Join("\n", addresses.Select(Uri.UnescapeDataString));
    }

    /// <summary>The longest address line the alert shows at a size that still reads.</summary>
    private const int AddressLineLength = 34;

    /// <summary>
    /// A long address broken over lines after its path's slashes and before its query, each line at most
    /// <see cref="AddressLineLength"/> characters where the address allows it: the alert's word wrap breaks only at
    /// spaces, and a store page's address on one line would shrink the whole message to a size nobody can read.
    /// </summary>
    private static string BrokenOverLines(string address)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var piece in Regex.Split(address, @"(?<=[^/]/)(?!/)|(?=\?)"))
        {
            if (line.Length > 0 && line.Length + piece.Length > AddressLineLength)
            {
                lines.Add(line);
                line = "";
            }
            line += piece;
        }
        lines.Add(line);
        return string.Join("\n", lines);
    }
}
