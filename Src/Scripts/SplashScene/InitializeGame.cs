using Rebound.Engine;
using Rebound.Services.Ads;
using Rebound.Services.Analytics;
using Rebound.Services.Auth;
using Rebound.Services.GameServices;
using Rebound.Services.Notifications;
using Rebound.Services.RemoteConfig;
using Rebound.Services.Social;

namespace Rebound.Scripts;

/// <summary>
/// The splash scene's start-up component: brings up the platform services, starts the backend, fetches remote
/// configuration, signs the player in (release builds through game services, debug builds with the test account
/// of the settings), has the player's record created or updated, installs the database listeners and loads
/// "MainMenuScene". It runs once per process and has no retry: a failure leaves the player on the splash.
/// </summary>
public sealed class InitializeGame : Component
{
    /// <summary>Settings of debug builds: the test account and the name and image written to its record.</summary>
    public const string TEST_ACCOUNT_EMAIL_SETTING = "Debug.TestAccountEmail";
    public const string TEST_ACCOUNT_PASSWORD_SETTING = "Debug.TestAccountPassword";
    public const string TEST_USER_NAME_SETTING = "Debug.TestUserName";
    public const string TEST_AVATAR_URL_SETTING = "Debug.TestAvatarUrl";

    public const string SIGN_IN_FAILED_TOAST =
        "Sign In Failed. Please ensure you have the latest Google Play Services installed and try again.";
    public const string POST_NOTIFICATIONS_PERMISSION = "android.permission.POST_NOTIFICATIONS";
    public const string TOAST_TRIGGER = "Show";
    /// <summary>The toast's trigger for a notice about the player's own data: it stays longer than "Show".</summary>
    public const string NOTICE_TRIGGER = "Notice";

    /// <summary>True once the start-up sequence has begun in this process; never cleared.</summary>
    public static bool hasShownSplash;

    /// <summary>The hosted authentication of the backend app, taken when a sign-in begins.</summary>
    public IBackendAuth? auth;

    /// <summary>The toast's text label (a <see cref="Text"/>); set by the scene.</summary>
    public GameObject? toastText;

    /// <summary>The toast (an <see cref="Animator"/> whose trigger "Show" plays it); set by the scene.</summary>
    public GameObject? toastPanel;

    /// <summary>How long a notice of <see cref="PlayerNotices"/> stays up; the main menu waits for it. Set by the scene.</summary>
    public float noticeSeconds = 8f;

    private float mainMenuNotBefore;

    protected override void Awake()
    {
        Log.Info("Facebook SDK Initializing!");
        var social = SocialSdk.Instance;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Init(InitCallback);
    }

    public void InitCallback()
    {
        var social = SocialSdk.Instance;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            Log.Info("Facebook SDK Initialized!");
        }
        else
        {
            Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    protected override void Start()
    {
        MobileAdverts.Initialize(_ => Log.Info("AdMob Initialized!"));
        hasShownSplash = true;
        Application.targetFrameRate = Time.TargetFrameRate;
        Tween.Init();
        Utils.IS_DEBUG = Application.isDebugBuild;
        // Subscribed before the bootstrap starts: the ready event comes from another thread as soon as the check passes.
        FirebaseManager.Instance.OnInstantiateRC += OnInstantiateRC;
        FirebaseManager.Instance.InitializeFirebaseApp();
        SetUpNotificationSettings();
        SoundManager.Instance.InitializeSoundsOnAppStart();
        Invoke(nameof(PlayOpeningSound), 0.5f);
        ShowNotices();
    }

    /// <summary>
    /// What start-up had to put aside of the player's own data (a settings file, the saved game) is told on the toast,
    /// in plain words, and the main menu waits until it has been up for <see cref="noticeSeconds"/>.
    /// </summary>
    private void ShowNotices()
    {
        var notices = PlayerNotices.TakeAll();
        if (notices.Count == 0) return;
        SoundManager.Instance.Play(SoundName.ERROR);
        var label = toastText?.GetComponent<Text>();
        if (label != null) label.text = string.Join("\n", notices);
        toastPanel?.GetComponent<Animator>()?.SetTrigger(NOTICE_TRIGGER);
        mainMenuNotBefore = Time.unscaledTime + noticeSeconds;
    }

    public void SetUpNotificationSettings()
    {
        var notifications = NotificationCenter.Instance;
        notifications.RegisterNotificationChannel(new NotificationChannel
        {
            Id = "channel_id",
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = Importance.Default,
        });
        if (!notifications.HasPermission(POST_NOTIFICATIONS_PERMISSION))
            notifications.RequestPermission(POST_NOTIFICATIONS_PERMISSION, null);
    }

    public void PlayOpeningSound() => SoundManager.Instance.Play(SoundName.LOADING);

    /// <summary>The backend's ready event, on its worker thread: only starts the fetch.</summary>
    public void OnInstantiateRC() =>
        FirebaseManager.Instance.firebaseRemoteConfig!.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(OnCompleteRCFetch);

    public void OnCompleteRCFetch(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        // The fetch's own error is told by the status below; observed here so it is not reported again.
        _ = fetchTask.Exception;
        var remoteConfig = FirebaseManager.Instance.firebaseRemoteConfig!;
        var info = remoteConfig.Info;
        if (info.LastFetchStatus == LastFetchStatus.Success)
        {
            // The activation's result is not looked at: the sign-in follows whether or not it changed anything.
            remoteConfig.ActivateAsync().ContinueWithOnMainThread(_ =>
            {
                Log.Info($"Remote data loaded and ready for use. Last fetch time {info.FetchTime}.");
                LoginRegisterFlow();
            });
            return;
        }
        Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", nameof(OnCompleteRCFetch), "LastFetchStatus", info.LastFetchStatus));
    }

    public void LoginRegisterFlow()
    {
        Utils.IS_LOGGED_IN = false;
        GameServicesPlatform.Instance.Authenticate(ProcessAuthentication);
    }

    /// <summary>The game-services sign-in's result, on the main thread. Debug builds ignore it and use the test account.</summary>
    public void ProcessAuthentication(SignInStatus status)
    {
        if (!Utils.IS_DEBUG && status == SignInStatus.Success)
        {
            GameServicesPlatform.Instance.RequestServerSideAccess(false, SignInWithServerCode);
            return;
        }
        AnalyticsService.Instance.LogEvent("LoginFailed");
        if (!Utils.IS_DEBUG)
        {
            ShowToast(SIGN_IN_FAILED_TOAST);
            return;
        }
        SignInWithTestAccount();
    }

    private void SignInWithServerCode(string? serverCode)
    {
        auth = BackendAuth.GetAuth(FirebaseManager.Instance.firebaseApp!);
        auth.SignInWithServerAuthCodeAsync(serverCode).ContinueWithOnMainThread(task =>
        {
            if (!SignedIn(task, out var user)) return;
            Utils.IS_LOGGED_IN = true;
            PlayerPrefs.SetString(PlayerPrefsNames.USER_ID, user.UserId);
            AnalyticsService.Instance.SetUserId(user.UserId);
            AnalyticsService.Instance.LogEvent("LoginSuccess");
            var services = GameServicesPlatform.Instance;
            FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(user.UserId, services.DisplayName, services.AvatarUrl,
                () => OnCompleteUserSync(user.UserId));
        });
    }

    private void SignInWithTestAccount()
    {
        auth = BackendAuth.GetAuth(FirebaseManager.Instance.firebaseApp!);
        string email = AppConfig.GetString(TEST_ACCOUNT_EMAIL_SETTING, "");
        string password = AppConfig.GetString(TEST_ACCOUNT_PASSWORD_SETTING, "");
        // A plain continuation: the result arrives on a worker, which hands the rest to the main thread.
        auth.SignInWithEmailAndPasswordAsync(email, password).ContinueWith(task =>
        {
            if (!SignedIn(task, out var user)) return;
            MainThreadDispatcher.Instance().Enqueue(() =>
            {
                Utils.IS_LOGGED_IN = true;
                PlayerPrefs.SetString(PlayerPrefsNames.USER_ID, user.UserId);
                AnalyticsService.Instance.SetUserId(user.UserId);
                FirebaseRealtimeDBManager.CreateOrUpdateUserAferCheckingAsync(user.UserId,
                    AppConfig.GetString(TEST_USER_NAME_SETTING, ""), AppConfig.GetString(TEST_AVATAR_URL_SETTING, ""),
                    () => OnCompleteUserSync(user.UserId));
            });
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static bool SignedIn(Task<AuthUser> task, out AuthUser user)
    {
        user = null!;
        if (task.IsCanceled)
        {
            Log.Error("SignInAndRetrieveDataWithCredentialAsync was canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            Log.Error("SignInAndRetrieveDataWithCredentialAsync encountered an error: " + task.Exception);
            return false;
        }
        user = task.CompletedResult();
        return true;
    }

    /// <summary>Installs the listeners and push handlers once the player's record is in sync, then leaves the splash.</summary>
    public void OnCompleteUserSync(string userid)
    {
        var firebase = FirebaseManager.Instance;
        firebase.InitializeBountyDataChangeListener();
        firebase.InitializeUserDataChangeListener(userid);
        firebase.InitializeBountiesAttemptedDataChangeListener(userid);
        firebase.RegisterListenerForMessaging();
        ProceedToMainMenu();
    }

    public void ProceedToMainMenu()
    {
        float wait = mainMenuNotBefore - Time.unscaledTime;
        if (wait > 0f) Invoke(nameof(LoadMainMenu), wait);
        else LoadMainMenu();
    }

    public void LoadMainMenu() => SceneManager.LoadScene(Scenes.MAIN_MENU_SCENE);

    public void ShowToast(string toastmsg)
    {
        SoundManager.Instance.Play(SoundName.ERROR);
        var label = toastText?.GetComponent<Text>();
        if (label != null) label.text = toastmsg;
        toastPanel?.GetComponent<Animator>()?.SetTrigger(TOAST_TRIGGER);
    }

    protected override void OnDestroy()
    {
        FirebaseManager.Instance.OnInstantiateRC -= OnInstantiateRC;
    }
}
