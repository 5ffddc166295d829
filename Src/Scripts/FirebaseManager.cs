using Rebound.Engine;
using Rebound.Services.Backend;
using Rebound.Services.Database;
using Rebound.Services.Messaging;
using Rebound.Services.RemoteConfig;

namespace Rebound.Scripts;

/// <summary>
/// The process-wide holder of the backend app and its remote configuration. <see cref="InitializeFirebaseApp"/>
/// makes the app once the dependency check passes and raises <see cref="OnInstantiateRC"/> on the check's worker
/// thread; after sign-in the same class installs the database listeners (delivered on the main thread) and the
/// push-message handlers (any thread, log lines only). Nothing reads <see cref="firebaseApp"/> before the event.
/// </summary>
public sealed class FirebaseManager
{
    /// <summary>Setting of debug builds: the backend's client-configuration JSON from which the app "DEV" is made.</summary>
    public const string DEBUG_CONFIG_SETTING = "Backend.DebugConfigJson";
    public const string DEBUG_APP_NAME = "DEV";

    /// <summary>Settings holding the web addresses among the remote-configuration defaults.</summary>
    public const string APK_LINK_SETTING = "RemoteConfig.Defaults.apkLink";
    public const string PRIVACY_POLICY_URL_SETTING = "RemoteConfig.Defaults.privacyPolicyURL";
    public const string CREDITS_URL_SETTING = "RemoteConfig.Defaults.creditsURL";

    /// <summary>The default of "mainMenuPopup": no regions, no image, not shown, every 12 hours.</summary>
    public const string MAIN_MENU_POPUP_DEFAULT =
        "{\n" +
        "    \"regions\": [],\n" +
        "    \"imageUrl\": \"\",\n" +
        "    \"show\": false,\n" +
        "    \"intervalsInHours\": 12\n" +
        "}";

    private static FirebaseManager? fm;

    public BackendApp? firebaseApp;
    public RemoteConfiguration? firebaseRemoteConfig;
    public CommonEventsManager commonEventsManager;
    public Dictionary<string, object> defaults;

    /// <summary>The backend configuration of debug builds (a credential: never logged).</summary>
    public string? firebasedevcreds;

    // Subscribed on the main thread, raised on the bootstrap's worker: the raise reads a complete list without a lock.
    private readonly HandlerList<Action> readyHandlers = new();

    private FirebaseManager()
    {
        commonEventsManager = new CommonEventsManager();
        defaults = [];
        firebasedevcreds = AppConfig.GetString(DEBUG_CONFIG_SETTING);
    }

    /// <summary>The one instance, made with its defaults on first use (the splash scene's start, main thread).</summary>
    public static FirebaseManager Instance
    {
        get
        {
            if (fm == null)
            {
                var made = new FirebaseManager();
                made.SetDefaults();
                fm = made;
            }
            return fm;
        }
    }

    /// <summary>Raised once, on the bootstrap's worker thread, when the app and its remote configuration are ready.</summary>
    public event Action? OnInstantiateRC
    {
        add => readyHandlers.Add(value);
        remove => readyHandlers.Remove(value);
    }

    /// <summary>The realtime database of <see cref="firebaseApp"/>.</summary>
    /// <exception cref="InvalidOperationException">The app is not made yet, or no database is registered with it.</exception>
    public RealtimeDatabase database =>
        (firebaseApp ?? throw new InvalidOperationException("The backend app is not ready: the start-up has not made it yet."))
        .Services.Get<RealtimeDatabase>();

    public void SetDefaults()
    {
        defaults.Add("apkLink", AppConfig.GetString(APK_LINK_SETTING, ""));
        defaults.Add("minVersion", 1.0);
        defaults.Add("privacyPolicyURL", AppConfig.GetString(PRIVACY_POLICY_URL_SETTING, ""));
        defaults.Add("creditsURL", AppConfig.GetString(CREDITS_URL_SETTING, ""));
        defaults.Add("mainMenuPopup", MAIN_MENU_POPUP_DEFAULT);
    }

    /// <summary>Starts the dependency check and returns at once; the rest runs on the check's worker thread.</summary>
    public void InitializeFirebaseApp() =>
        BackendApp.CheckDependenciesAsync().ContinueWith(OnDependenciesChecked, CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        // A check that did not pass ends the bootstrap without a word: the game stays on the splash.
        if (!check.IsCompletedSuccessfully || check.CompletedResult() != DependencyStatus.Available)
        {
            _ = check.Exception;
            return;
        }
        try
        {
            if (Utils.IS_DEBUG)
            {
                firebaseApp = BackendApp.GetInstance(DEBUG_APP_NAME)
                              ?? BackendApp.Create(BackendOptions.LoadFromJsonConfig(firebasedevcreds ?? ""), DEBUG_APP_NAME);
            }
            else
            {
                Log.Info("THIS IS PROD");
                firebaseApp = BackendApp.DefaultInstance;
            }
            firebaseRemoteConfig = RemoteConfiguration.GetInstance(firebaseApp);
            _ = firebaseRemoteConfig.SetDefaultsAsync(defaults);
            database.SetPersistenceEnabled(false);
        }
        catch (Exception e)
        {
            // Nobody awaits this worker: a broken configuration would otherwise leave no trace at all.
            Log.Error($"The backend app could not be made: {e.Message}");
            return;
        }
        foreach (var handler in readyHandlers.Current)
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, "a handler of the backend's ready event"); }
        }
    }

    // ---- database listeners and push messages, installed once after sign-in (main thread) ----

    // The two lists are converted off the main thread before their delivery: thousands of bounties take far longer
    // than a frame to read into records, and the refill at the delivery only moves references.
    public void InitializeBountyDataChangeListener() =>
        database.GetReference("Bounties").AddValueChanged(HandleBountyDataChange, RemoteData.PrepareBounties);

    public void InitializeUserDataChangeListener(string userID) =>
        database.GetReference("Users").Child(userID).ValueChanged += HandleUserDataChange;

    public void InitializeBountiesAttemptedDataChangeListener(string userID) =>
        database.GetReference("BountiesAttempted").Child(userID).AddValueChanged(HandleBountiesAttemptedDataChange, RemoteData.PrepareBountiesAttempted);

    public void HandleBountyDataChange(object? sender, ValueChangedEventArgs args)
    {
        if (Failed(args)) return;
        if (args.Prepared is PreparedRecords<Bounty> ready) RemoteData.SetBounties(ready);
        else RemoteData.SetBounties(args.Snapshot!);
    }

    public void HandleUserDataChange(object? sender, ValueChangedEventArgs args)
    {
        if (Failed(args)) return;
        RemoteData.currentUser = RecordReader.ReadUser(args.Snapshot!);
        commonEventsManager.TriggerOnUserDataChanged();
    }

    public void HandleBountiesAttemptedDataChange(object? sender, ValueChangedEventArgs args)
    {
        if (Failed(args)) return;
        if (args.Prepared is PreparedRecords<BountyAttempted> ready) RemoteData.SetBountiesAttempted(ready);
        else RemoteData.SetBountiesAttempted(args.Snapshot!);
    }

    public void RegisterListenerForMessaging()
    {
        PushMessaging.Instance.TokenReceived += OnTokenReceived;
        PushMessaging.Instance.MessageReceived += OnMessageReceived;
    }

    /// <summary>The token is a credential of this installation: the line leaves it out.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("Received a new message from: " + e.Message.From);

    // A listener that reports an error gets nothing more from the database; the cache keeps what it had.
    private static bool Failed(ValueChangedEventArgs args)
    {
        if (args.Snapshot != null) return false;
        Log.Error($"A database listener stopped: {args.DatabaseError}");
        return true;
    }

    /// <summary>Forgets the instance and takes its push handlers off, so a test starts from a fresh process's state.</summary>
    internal static void ResetInstance()
    {
        if (fm == null) return;
        PushMessaging.Instance.TokenReceived -= fm.OnTokenReceived;
        PushMessaging.Instance.MessageReceived -= fm.OnMessageReceived;
        fm = null;
    }
}
