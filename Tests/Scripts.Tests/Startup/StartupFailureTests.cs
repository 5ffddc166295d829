/*
 * Runs the start-up with one thing going wrong and checks how far the player gets. A test builds a
 * sandbox with the settings that cause the failure, launches, steps frames until a visible sign
 * appears, lets late effects arrive where they matter, then compares scene, log lines, analytics,
 * device settings and toast. The table Roads covers failures up to the sign-in, which end on the
 * splash. The later tests deal with the player's record: an unreadable one stops the start-up,
 * while a single bad field or a refused first write still leads to the main menu.
 */
using Rebound.Engine;
using Rebound.Services.Auth;
using Rebound.Services.Backend;
using Rebound.Services.GameServices;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>Every road that stops the start-up: the player stays on the splash, with only the lines, events and toast of that road.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private const string CanceledLine = "SignInAndRetrieveDataWithCredentialAsync was canceled.";
    private const string ErrorLine = "SignInAndRetrieveDataWithCredentialAsync encountered an error: ";
    private const string FetchLine = "OnCompleteRCFetch was unsuccessful\nLastFetchStatus: Failure";
    private const string UserSyncLine = "Unhandled error in CreateOrUpdateUserAferCheckingAsync: ";

    private StartupSandbox? sandbox;

    /// <summary>
    /// In a debug row the last flag is true once the sign-in is reached, since a debug build
    /// records LoginFailed even when its test account then signs in. In release the flag marks the
    /// game-services failures, not the hosted ones.
    /// </summary>
    public static TheoryData<string, bool, string, string, string?, bool> Roads => new()
    {
        // road, debug build, setting, value, the error line (a prefix; none for no error), "LoginFailed" logged
        { "dependency check not passed", false, BackendApp.DependencyStatusSetting, "UnavailableMissing", null, false },
        { "dependency check not passed, debug", true, BackendApp.DependencyStatusSetting, "UnavailableUpdating", null, false },
        { "fetch failed", false, "RemoteConfig.Source", "no-such-remote-config.json", FetchLine, false },
        { "fetch failed, debug", true, "RemoteConfig.Source", "no-such-remote-config.json", FetchLine, false },
        { "game-services sign-in failed", false, "GameServices.Simulate", "fail", null, true },
        { "game-services sign-in cancelled", false, "GameServices.Simulate", "cancel", null, true },
        { "game services missing", false, "GameServices.Enabled", "false", null, true },
        { "hosted sign-in cancelled", false, BackendAuth.SimulateSetting, "cancel", CanceledLine, false },
        { "hosted sign-in failed", false, BackendAuth.SimulateSetting, "fail", ErrorLine, false },
        { "hosted sign-in cancelled, debug", true, BackendAuth.SimulateSetting, "cancel", CanceledLine, true },
        { "hosted sign-in failed, debug", true, BackendAuth.SimulateSetting, "fail", ErrorLine, true },
        { "test account refused, debug", true, BackendAuth.CreateAccountsSetting, "false", ErrorLine, true },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_failed_road_stays_on_the_splash_with_its_own_lines_events_and_toast(
        string road, bool debugBuild, string setting, string value, string? errorLine, bool loginFailed)
    {
        var s = sandbox = new StartupSandbox(debugBuild, (setting, value));
        s.Launch();

        // Release alone shows the toast: the row "hosted sign-in failed, debug" records
        // LoginFailed, yet expects an empty toast and no error sound.
        bool toast = !debugBuild && loginFailed;
        // Picks the first sign of the road's end: an error line, else the toast, else nothing to
        // wait for. "game services missing" has no error line, so it waits for the toast; a
        // dependency check that did not pass leaves null.
        Func<bool>? stopped = errorLine != null ? () => s.Errors.Count > 0
            : toast ? () => ToastText() != ""
            : null;
        // A check that did not pass shows nothing at all: give the bootstrap's worker a moment, as a player would wait.
        if (stopped == null) s.StepUntil(() => false, seconds: 1.5);
        else Assert.True(s.StepUntil(stopped, seconds: 10), $"{road}: the road never ended");
        // The first sign need not be the last: 45 more frames give a second error, a stray event
        // or a scene change time to show up in the checks below.
        s.Settle();

        Assert.True(Scenes.SPLASH_SCENE == s.SceneName, $"{road}: left the splash for {s.SceneName}");
        if (errorLine == null) Assert.Empty(s.Errors);
        else Assert.StartsWith(errorLine, Assert.Single(s.Errors), StringComparison.Ordinal);
        Assert.Equal(loginFailed ? ["LoginFailed"] : [], StartupSandbox.AnalyticsEvents);
        Assert.False(Utils.IS_LOGGED_IN);
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsNames.USER_ID));
        Assert.Contains("Sounds/loading", s.Host.SoundsPlayed);

        if (toast)
        {
            Assert.Equal(InitializeGame.SIGN_IN_FAILED_TOAST, ToastText());
            Assert.Contains("Sounds/error", s.Host.SoundsPlayed);
            // The component's text alone does not prove that it is drawn, so the host's own texts
            // are searched, joined in case the phrase is held in pieces.
            Assert.True(s.StepUntil(() => string.Join(" ", s.Host.Texts).Contains("Sign In Failed. Please ensure", StringComparison.Ordinal), seconds: 5),
                "the toast is not on screen");
        }
        else
        {
            Assert.Equal("", ToastText());
            Assert.DoesNotContain("Sounds/error", s.Host.SoundsPlayed);
        }
    }

    [Fact]
    public void The_toast_slides_in_with_its_show_animation_and_goes_again()
    {
        var s = sandbox = new StartupSandbox(false, ("GameServices.Simulate", "fail"));
        s.Launch();
        var panel = SceneManager.GetActiveScene().Find("ToastPanel")!.GetComponent<Animator>()!;
        Assert.Equal("Hidden", panel.currentClip);

        Assert.True(s.StepUntil(() => ToastText() != ""));
        Assert.Equal(Rebound.Scenes.SplashScene.SplashSceneContent.ToastClip, panel.currentClip);
        // Nothing here closes the toast: stepping frames alone must bring the panel back to
        // Hidden.
        Assert.True(s.StepUntil(() => panel.currentClip == "Hidden", seconds: 15));
        Assert.Equal(Scenes.SPLASH_SCENE, s.SceneName);
    }

    [Fact]
    public void A_user_record_that_cannot_be_read_stops_the_start_up_before_any_write()
    {
        // The test account exists already and its record is no record at all.
        var s = sandbox = new StartupSandbox(debugBuild: true);
        // Needs the sandbox first, for its settings and data folder. The account made here
        // persists, so the start-up signs in to the same uid; this app is disposed before the
        // launch creates its own.
        var prepare = BackendApp.Create(new BackendOptions { ProjectId = "rebound-test" }, "PREPARE");
        var signIn = BackendAuth.GetAuth(prepare).SignInWithEmailAndPasswordAsync(
            AppConfig.GetString(InitializeGame.TEST_ACCOUNT_EMAIL_SETTING)!, AppConfig.GetString(InitializeGame.TEST_ACCOUNT_PASSWORD_SETTING)!);
        string uid = StartupSandbox.Wait(signIn).UserId;
        prepare.Dispose();
        s.Write("Users/" + uid, "\"not a record\"");

        s.Launch();
        Assert.True(s.StepUntil(() => s.Errors.Count > 0));
        s.Settle();

        Assert.Equal(Scenes.SPLASH_SCENE, s.SceneName);
        string error = Assert.Single(s.Errors);
        Assert.StartsWith(UserSyncLine, error, StringComparison.Ordinal);
        Assert.Contains(nameof(InvalidDataException), error, StringComparison.Ordinal);
        // An unreadable record is left as it stands: had the sync taken it for a missing one, a
        // new record would be here.
        Assert.Equal("\"not a record\"", s.Read("Users/" + uid));
        // "userid" is written before the sync starts; the listeners never came.
        Assert.Equal(uid, PlayerPrefs.GetString(PlayerPrefsNames.USER_ID));
        Assert.Null(RemoteData.bounties);
        Assert.False(s.Logged("Received Registration Token: "));
    }

    [Theory]
    [InlineData("tickets_available", "\"2\"")]
    [InlineData("email", "false")]
    [InlineData("country_code", "[\"DE\"]")]
    [InlineData("avatarUrl", "{\"small\":\"https://x/a.png\"}")]
    public void A_field_of_the_wrong_type_in_the_player_record_reads_as_absent_and_the_start_up_reaches_the_menu(string field, string value)
    {
        var s = sandbox = new StartupSandbox(debugBuild: true);
        string uid = TestAccountUid();
        string name = AppConfig.GetString(InitializeGame.TEST_USER_NAME_SETTING)!;
        var fields = new Dictionary<string, string>
        {
            ["id"] = $"\"{uid}\"", ["name"] = $"\"{name}\"", ["avatarUrl"] = "\"https://x/a.png\"", ["country"] = "\"Germany\"",
            ["country_code"] = "\"DE\"", ["email"] = "\"ada@x.test\"", ["tickets_available"] = "7",
        };
        fields[field] = value;
        s.Write("Users/" + uid, "{" + string.Join(",", fields.Select(f => $"\"{f.Key}\":{f.Value}")) + "}");
        // Read back rather than taken from the text above, so that the later comparison does not
        // depend on how the database formats its JSON.
        string stored = s.Read("Users/" + uid)!;

        s.Launch();

        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE), "the main menu was not reached");
        Assert.True(s.StepUntil(() => RemoteData.currentUser != null));
        s.Settle();
        Assert.Equal(stored, s.Read("Users/" + uid));
        var user = RemoteData.currentUser!;
        Assert.Equal(name, user.name);
        // The text "2" is not converted: the count falls back to 0, while in the other cases the
        // stored 7 survives.
        Assert.Equal(field == "tickets_available" ? 0 : 7, user.tickets_available);
        Assert.Equal(field == "email" ? null : "ada@x.test", user.email);
        // Assert.All passes on an empty list, so this check is needed. The number of lines is left
        // open, as more than one read of the record can log it.
        Assert.NotEmpty(s.Errors);
        Assert.All(s.Errors, e => Assert.Equal($"The player's record at \"/Users/{uid}\" holds the field \"{field}\" of the wrong type; read as absent.", e));
    }

    /// <summary>Signs the debug build's test account in once, as an earlier start would have, and gives its user id.</summary>
    private static string TestAccountUid()
    {
        var prepare = BackendApp.Create(new BackendOptions { ProjectId = "rebound-test" }, "PREPARE");
        var signIn = BackendAuth.GetAuth(prepare).SignInWithEmailAndPasswordAsync(
            AppConfig.GetString(InitializeGame.TEST_ACCOUNT_EMAIL_SETTING)!, AppConfig.GetString(InitializeGame.TEST_ACCOUNT_PASSWORD_SETTING)!);
        string uid = StartupSandbox.Wait(signIn).UserId;
        prepare.Dispose();
        return uid;
    }

    [Fact]
    public void A_first_record_write_that_fails_still_leads_to_the_main_menu()
    {
        // The new record is refused: the display name is longer than a text in the database may be.
        var s = sandbox = new StartupSandbox(false, (GameServicesPlatform.DisplayNameSetting, StartupSandbox.NameTooLongToStore));
        s.Launch();
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.MAIN_MENU_SCENE));
        string uid = PlayerPrefs.GetString(PlayerPrefsNames.USER_ID);
        // The write failed, so the uid has no record, yet the sign-in counts as a success and no
        // error line is logged: a player can be in the menu without a stored record.
        Assert.Null(s.Read("Users/" + uid));
        Assert.Equal(["LoginSuccess"], StartupSandbox.AnalyticsEvents);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Gives an empty text when the scene, the object, its component or its text is missing, so "no
    /// toast" and "no toast object" look alike to callers.
    /// </summary>
    private static string ToastText() =>
        SceneManager.ActiveScene?.Find("ToastText")?.GetComponent<Text>()?.text ?? "";

    public void Dispose() => sandbox?.Dispose();
}
