/*
 * Follows the start-up through to the main menu and checks what it leaves behind: the signed-in
 * user, the stored record, the filled cache, log lines, remote configuration and push messages. A
 * test builds a sandbox, attaches its own event handlers before the launch where it needs them,
 * then steps frames until the menu scene is active. Some results come from other threads after the
 * menu appears, so they are waited for separately. The last test skips the launch and opens the
 * menu directly, to see it turned back to the splash.
 */
using Rebound.Engine;
using Rebound.Services.Auth;
using Rebound.Services.Messaging;
using Rebound.Services.RemoteConfig;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>The start-up from the splash to the main menu on the embedded backend, release and debug roads.</summary>
public sealed class StartupFlowTests : IDisposable
{
    private StartupSandbox? sandbox;

    [Fact]
    public void A_fresh_release_install_signs_in_creates_the_record_and_reaches_the_main_menu()
    {
        var s = sandbox = new StartupSandbox(debugBuild: false);
        s.Launch();
        Assert.Equal(Scenes.SPLASH_SCENE, s.SceneName);

        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "the main menu was not reached");

        string uid = PlayerPrefs.GetString(PlayerPrefsNames.USER_ID);
        Assert.Equal(28, uid.Length);
        var auth = Assert.IsAssignableFrom<IBackendAuth>(BackendAuth.GetAuth(FirebaseManager.Instance.firebaseApp!));
        Assert.Equal(uid, auth.CurrentUser!.UserId);
        string json = s.Read("Users/" + uid)!;
        var record = RecordReader.UserFromJson(json)!;
        Assert.Equal((uid, StartupSandbox.DisplayName, StartupSandbox.AvatarUrl, "", "", "", 2),
            (record.id, record.name, record.avatarUrl, record.country, record.country_code, record.email, record.tickets_available));
        // The tuple above compares seven known fields; this also catches a surplus key in the
        // stored JSON.
        Assert.Equal(["avatarUrl", "country", "country_code", "email", "id", "name", "tickets_available"], Keys(json));
        Assert.Equal(["LoginSuccess"], StartupSandbox.AnalyticsEvents);
        Assert.Equal(uid, Services.Analytics.AnalyticsService.Instance.UserId);
        Assert.True(Utils.IS_LOGGED_IN);
        Assert.False(Utils.IS_DEBUG);
        Assert.True(InitializeGame.hasShownSplash);
        Assert.True(s.Logged("THIS IS PROD"));
        Assert.Equal(Services.Backend.BackendApp.DefaultName, FirebaseManager.Instance.firebaseApp!.Name);
        Assert.Empty(s.Errors);

        // The listeners fill the cache.
        Assert.True(s.StepUntil(() => RemoteData.currentUser != null && RemoteData.bounties != null && RemoteData.bountiesAttempted != null));
        // The test build's data holds bounties, while a new player's attempts must be an empty
        // list, not null.
        Assert.NotEmpty(RemoteData.bounties!);
        Assert.Empty(RemoteData.bountiesAttempted!);
        Assert.Equal(uid, RemoteData.currentUser!.id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("fail")]
    public void A_debug_build_signs_in_with_the_test_account_whatever_game_services_answer(string gameServices)
    {
        var s = sandbox = new StartupSandbox(debugBuild: true, ("GameServices.Simulate", gameServices));
        s.Launch();

        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "the main menu was not reached");

        string uid = PlayerPrefs.GetString(PlayerPrefsNames.USER_ID);
        var user = BackendAuth.GetAuth(FirebaseManager.Instance.firebaseApp!).CurrentUser!;
        Assert.Equal(uid, user.UserId);
        Assert.Equal(AppConfig.GetString(InitializeGame.TEST_ACCOUNT_EMAIL_SETTING), user.Email);
        var record = RecordReader.UserFromJson(s.Read("Users/" + uid))!;
        Assert.Equal(AppConfig.GetString(InitializeGame.TEST_USER_NAME_SETTING), record.name);
        Assert.Equal(AppConfig.GetString(InitializeGame.TEST_AVATAR_URL_SETTING), record.avatarUrl);
        Assert.Equal(2, record.tickets_available);

        // A debug build records LoginFailed although the test account then signs in, whichever of
        // the two answers game services give, and no LoginSuccess follows.
        Assert.Equal(["LoginFailed"], StartupSandbox.AnalyticsEvents);
        Assert.Equal(FirebaseManager.DEBUG_APP_NAME, FirebaseManager.Instance.firebaseApp!.Name);
        Assert.False(s.Logged("THIS IS PROD"));
        Assert.DoesNotContain("Sounds/error", s.Host.SoundsPlayed);
        Assert.True(Utils.IS_DEBUG);
        Assert.True(Utils.IS_LOGGED_IN);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Start_up_runs_its_steps_in_order_and_raises_the_ready_event_off_the_main_thread()
    {
        var s = sandbox = new StartupSandbox();
        // Null means the event was not raised. Assert.False fails on null as well as on true, so
        // the check below proves both that the event came and that it came on another thread.
        bool? readyOnMainThread = null;
        // Subscribed before the launch, as the event is raised during the start-up, but after the
        // sandbox, whose constructor resets the process state.
        FirebaseManager.Instance.OnInstantiateRC += () => readyOnMainThread = MainThread.IsCurrent;
        // The SDK outlives a test, so its count is compared with the value before the launch: one
        // more, whatever earlier tests added.
        int activations = Services.Social.SocialSdk.Instance.AppActivations;
        s.Launch();
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE));

        Assert.False(readyOnMainThread);
        // The social SDK is one per process, so only its first start-up logs its initialisation; the advert
        // service answers on its own thread, whenever it is ready.
        Assert.True(s.Logged("AdMob Initialized!"));
        // Keeps just three kinds of line, so others between them do not matter; the count of 3
        // also rules out a step logged twice.
        var steps = s.Infos.Where(l => l is "Facebook SDK Initializing!" or "THIS IS PROD" || l.StartsWith("Remote data loaded", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, steps.Count);
        Assert.Equal(("Facebook SDK Initializing!", "THIS IS PROD"), (steps[0], steps[1]));
        Assert.StartsWith("Remote data loaded and ready for use. Last fetch time ", steps[2], StringComparison.Ordinal);
        Assert.Equal(activations + 1, Services.Social.SocialSdk.Instance.AppActivations);
        Assert.Equal(30, Application.targetFrameRate);
        var channel = Assert.Single(Services.Notifications.NotificationCenter.Instance.GetNotificationChannels(), c => c.Id == "channel_id");
        Assert.Equal(("Default Channel", "Generic notifications", Services.Notifications.Importance.Default),
            (channel.Name, channel.Description, channel.Importance));
        Assert.True(Services.Notifications.NotificationCenter.Instance.HasPermission(InitializeGame.POST_NOTIFICATIONS_PERMISSION));
    }

    [Fact]
    public void Keys_the_fetch_lacks_read_as_their_defaults()
    {
        string source = Path.Combine(Path.GetTempPath(), $"rebound-remote-{Guid.NewGuid():N}.json");
        // Holds apkLink alone, so the other keys must come from the defaults. The file has to
        // exist before the launch, since a missing source fails the fetch and stops the start-up
        // on the splash.
        File.WriteAllText(source, """{ "apkLink": "https://downloads.rebound.test/rebound.apk" }""");
        try
        {
            var s = sandbox = new StartupSandbox(false, (RemoteConfiguration.SourceSetting, source));
            s.Launch();
            Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE));

            var config = FirebaseManager.Instance.firebaseRemoteConfig!;
            Assert.Equal("https://downloads.rebound.test/rebound.apk", config.GetValue("apkLink").StringValue);
            Assert.Equal(1.0, config.GetValue("minVersion").DoubleValue);
            Assert.Equal(AppConfig.GetString(FirebaseManager.PRIVACY_POLICY_URL_SETTING), config.GetValue("privacyPolicyURL").StringValue);
            Assert.EndsWith("/zanderfell/credits.html", config.GetValue("creditsURL").StringValue, StringComparison.Ordinal);
            // The default is compared as text, line breaks and four-space indents included, so
            // reformatting it breaks this check even where the JSON means the same.
            Assert.Equal("{\n    \"regions\": [],\n    \"imageUrl\": \"\",\n    \"show\": false,\n    \"intervalsInHours\": 12\n}",
                config.GetValue("mainMenuPopup").StringValue);
        }
        finally
        {
            // The file lies outside the sandbox's folder, so disposing the sandbox would not
            // remove it.
            File.Delete(source);
        }
    }

    [Fact]
    public void After_sign_in_push_messages_write_log_lines_and_the_token_stays_out_of_them()
    {
        var s = sandbox = new StartupSandbox();
        string? token = null;
        EventHandler<TokenReceivedEventArgs> spy = (_, e) => token = e.Token;
        PushMessaging.Instance.TokenReceived += spy;
        try
        {
            s.Launch();
            Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE));
            // Logged compares whole lines, so this matches just when nothing follows the colon and
            // space: a line with the token would not count. Token and line can arrive after the
            // menu, hence the wait.
            Assert.True(s.StepUntil(() => token != null && s.Logged("Received Registration Token: ")));

            PushMessaging.Instance.Deliver(new PushMessage("operator-console", "m-1", new Dictionary<string, string>()));
            Assert.True(s.StepUntil(() => s.Logged("Received a new message from: operator-console")));
            Assert.DoesNotContain(s.Host.LogLines, l => l.Line.Contains(token!, StringComparison.Ordinal));
        }
        finally
        {
            PushMessaging.Instance.TokenReceived -= spy;
        }
    }

    [Fact]
    public void A_later_scene_opened_in_a_fresh_process_loads_the_splash_instead()
    {
        // The dependency check that does not pass halts the start-up on the splash, so the scene
        // name stays put for the check. Launch is not used, as it would load the splash itself and
        // prove nothing.
        var s = sandbox = new StartupSandbox(false, ("Backend.DependencyStatus", "UnavailableOther"));
        global::Rebound.Scenes.ReboundScenes.Register();
        s.Host.Start(Scenes.MAIN_MENU_SCENE);
        s.Host.Step(2);

        Assert.Equal(Scenes.SPLASH_SCENE, s.SceneName);
        Assert.True(InitializeGame.hasShownSplash);
    }

    private static string[] Keys(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // Sorted, as the order of the keys is not under test; ToArray runs the query before the
        // document is disposed.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
    }

    public void Dispose() => sandbox?.Dispose();
}
