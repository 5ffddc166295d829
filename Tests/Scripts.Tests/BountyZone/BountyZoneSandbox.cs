using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts.Tests.Startup;
using Rebound.Services.Analytics;

namespace Rebound.Scripts.Tests.BountyZone;

/// <summary>
/// The bounty zone as the main menu leaves it: a fresh process's state on a temporary data folder, a signed-in
/// backend on the real embedded database, the sounds prepared and the splash shown. Bounties and the player's record
/// are written as the operator would; <see cref="Open"/> loads "BountyZoneScene" and steps until the carousel is built.
/// </summary>
internal sealed class BountyZoneSandbox : IDisposable
{
    public const string Uid = "zone-player";

    public BountyZoneSandbox(bool helpSeen = true, params (string Key, string? Value)[] settings)
    {
        Sandbox = new StartupSandbox(false, settings);
        Sandbox.SignedInBackend(Uid);
        InitializeGame.hasShownSplash = true;
        Utils.IS_LOGGED_IN = true;
        SoundManager.Instance.InitializeSoundsOnAppStart();
        ReboundScenes.Register();
        if (helpSeen) PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME, 1);
        // The sample bounties of a new install are not these tests' data.
        Sandbox.Write("Bounties", "null");
    }

    private bool listening;

    public StartupSandbox Sandbox { get; }
    public HeadlessHost Host => Sandbox.Host;
    public string? SceneName => Sandbox.SceneName;
    public BountySceneManager Manager => SceneManager.GetActiveScene().FindComponent<BountySceneManager>()!;
    public BountyListAdapter Adapter => SceneManager.GetActiveScene().FindComponent<BountyListAdapter>()!;
    public Carousel Carousel => Adapter.scrollSnap!;

    public void StorePlayer(int tickets = 2, string countryCode = "DE", string name = "Zone Player")
    {
        var user = new User(Uid, name, "", tickets) { country = "Germany", country_code = countryCode, email = "me@rebound.test" };
        Sandbox.Write("Users/" + Uid, RecordJson.ToJson(user));
    }

    /// <summary>A bounty record as JSON, with the fields a case changes.</summary>
    public static string BountyJson(bool active = true, int type = 1, int tickets = 1, string regions = "[\"All\"]",
        string endDate = "\"1924988400000\"", string banner = "\"\"", string extra = "") =>
        "{\"tickets_required\":" + tickets + ",\"leaderboard_champion_id\":\"lb_c\",\"leaderboard_strider_id\":\"lb_s\"," +
        "\"leaderboard_rogue_id\":\"lb_r\",\"end_date\":" + endDate + ",\"bannerUrl\":" + banner + ",\"active\":" +
        (active ? "true" : "false") + ",\"regions\":" + regions + ",\"bountyType\":" + type + ",\"winnerCount\":3,\"targetPoint\":500" + extra + "}";

    public void StoreBounties(params (string Id, string Json)[] bounties) =>
        Sandbox.Write("Bounties", "{" + string.Join(",", bounties.Select(b => "\"" + b.Id + "\":" + b.Json)) + "}");

    public void StoreAttempt(string bountyId, int max, int combined, int attempts) =>
        Sandbox.Write($"BountiesAttempted/{Uid}/{bountyId}",
            $"{{\"bounty_id\":\"{bountyId}\",\"max_point\":{max},\"all_points_combined\":{combined},\"attempts\":{attempts}}}");

    /// <summary>
    /// Installs the start-up's three database listeners (they fill the cache as after a sign-in), loads the zone and
    /// steps until the carousel shows its cards or its error card.
    /// </summary>
    public void Open()
    {
        if (!listening)
        {
            listening = true;
            Sandbox.OnMainThread(() =>
            {
                FirebaseManager.Instance.InitializeBountyDataChangeListener();
                FirebaseManager.Instance.InitializeUserDataChangeListener(Uid);
                FirebaseManager.Instance.InitializeBountiesAttemptedDataChangeListener(Uid);
            });
            Assert.True(StepUntil(() => RemoteData.bounties != null && RemoteData.bountiesAttempted != null), "the listeners never filled the cache");
        }
        Host.Start(Scripts.Scenes.BOUNTY_ZONE_SCENE);
        Assert.True(StepUntil(() => IndexText != "" || SceneName != Scripts.Scenes.BOUNTY_ZONE_SCENE), "the carousel was never built");
        Host.Step(2);
    }

    public bool StepUntil(Func<bool> condition, double seconds = 20) => Sandbox.StepUntil(condition, seconds);

    public string IndexText => Text(Adapter.SliderIndexTxtGO);
    public static string Text(GameObject? go) => go?.GetComponent<Text>()?.text ?? "";

    public IReadOnlyList<GameObject> Panels =>
        Enumerable.Range(0, Carousel.content.childCount).Select(i => Carousel.content.GetChild(i).gameObject).ToList();

    public string CardText(int panel, string label) => Text(Panels[panel].FindDescendant(label));

    public bool Shown(GameObject? go) => go is { activeInHierarchy: true };

    /// <summary>Taps an object as a player would, after the frames of a pop that has just begun.</summary>
    public void Tap(string objectName)
    {
        Host.Step(8);
        Host.Tap(objectName);
        Host.Step();
    }

    public User? StoredPlayer => RecordReader.UserFromJson(Sandbox.Read("Users/" + Uid));

    public static IReadOnlyList<string> AnalyticsEvents => AnalyticsService.Instance.Recorded.Select(e => e.Name).ToList();

    /// <summary>The sound effects played so far, by name, music tracks left out.</summary>
    public IReadOnlyList<string> Effects =>
        Host.SoundsPlayed.Select(p => p["Sounds/".Length..]).Where(n => !n.StartsWith("music", StringComparison.Ordinal)).ToList();

    public void Dispose() => Sandbox.Dispose();
}
