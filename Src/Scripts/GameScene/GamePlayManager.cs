using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The game scene's flow: the hand-over statics from the menus, the end panel's labels, the first-time help, the
/// start of play, pause and resume from the back key, the help pages, the volume slider, the music check and the
/// pick-up spawners; the end panel, revive, retry, the target-reached panel and the exits are in its other files.
/// Runs on the main thread only.
/// </summary>
public partial class GamePlayManager : Component
{
    /// <summary>True for a bounty game; set by the menus before they load the game scene, kept across scenes.</summary>
    public static bool isBountyMode = false;
    /// <summary>The bounty being played; nothing clears it, and nothing reads it in a practice game.</summary>
    public static Bounty? currentBounty = null;
    /// <summary>Set by the score at every lost ball just before it raises the end or reset events; read and cleared here.</summary>
    public static bool shouldStopDiamondAndReviveOnStop = true;


    public Prefab? diamondPrefab;
    public GameObject? currentDiamond;
    public Prefab? revivePrefab;
    public GameObject? currentRevive;
    public GameObject? postEndGamePanel;
    public GameObject? postEndGamePanelBackButton;
    public GameObject? postEndGamePanelRetryButton;
    public GameObject? backButtonPanel;
    public int coinCountOnGameEnd;
    public int diamondCountOnGameEnd;
    public readonly GamePlayEventsManager gamePlayEventsManager = new();
    public bool isGamePaused;
    public int diamondSpawnerTimerCounter;
    public int reviveSpawnerTimerCounter;
    public GameObject? postEndGamePanelCoinText;
    public GameObject? postEndGamePanelDiamondText;
    public GameObject? postEndGamePanelPointsText;
    public Animator? postEndGamePanelAnimator;
    public GameObject? postEndGamePanelReviveBtn;
    public GameObject? revivedText;
    public Animator? revivedAnimator;
    public GameObject? getReadyText;
    public Animator? getReadyAnimator;
    public int currentHelpPanelPageNo = 1;
    public bool isComingFromFirstTimeView;
    public GameObject? pageNoTxt;
    public GameObject? pageOneCanvas;
    public GameObject? pageTwoCanvas;
    public GameObject? pageThreeCanvas;
    public GameObject? helpPanel;

    /// <summary>The help's pages in order: as many as the pager was built with.</summary>
    private GameObject?[] HelpPages => [pageOneCanvas, pageTwoCanvas, pageThreeCanvas];
    public GameObject? volumeSlider;
    public GameObject? targetReachedPanel;
    public Animator? targetReachedAnimator;
    public float coinCounter;
    public float coinTarget;
    public float diamondCounter;
    public float diamondTarget;
    public float totalPoints;
    public bool isBackButtonFlowInitiatedForBountyMode;

    protected override void Start()
    {
        SetLabel(postEndGamePanelBackButton, isBountyMode ? "Record score and EXIT" : "EXIT to main menu");
        SetLabel(postEndGamePanelRetryButton, isBountyMode ? "Record score and RETRY" : "RETRY");

        postEndGamePanelAnimator = postEndGamePanel?.GetComponent<Animator>();
        targetReachedAnimator = targetReachedPanel?.GetComponent<Animator>();
        revivedAnimator = revivedText?.GetComponent<Animator>();
        getReadyAnimator = getReadyText?.GetComponent<Animator>();

        if (PlayerPrefs.HasKey(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME)
            && PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME) != 0)
        {
            StartGame();
        }
        else
        {
            ShowHideHelpPanel(true, false);
            // Counted as seen the moment it shows, read or not.
            PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
            isComingFromFirstTimeView = true;
        }

        SetSliderVolumeUI();
        StartPlayingMusic();
    }

    protected override void Update()
    {
        if (Input.GetBackKeyDown()) OnBackKey();
    }

    /// <summary>
    /// The back key acts on what the player sees: the topmost open panel first, as its own close or exit control
    /// would, so the game never pauses under the help or over the end panel, and the help over the pause panel
    /// closes back to the pause panel. With no panel open it pauses, and a pause held with no panel shown resumes.
    /// </summary>
    private void OnBackKey()
    {
        var top = ModalLayer.TopmostOpen(gameObject.scene);
        if (top == null)
        {
            if (isGamePaused) HideBackButtonPanel();
            else ShowBackButtonPanel();
        }
        else if (top == helpPanel)
        {
            if (isComingFromFirstTimeView) HideHelpPanelFromWithinThePanel();
            else ShowHideHelpPanel(false, false);
        }
        else if (top == backButtonPanel)
        {
            HideBackButtonPanel();
        }
        else if (top == postEndGamePanel)
        {
            HandleBackButton().Forget("the end panel's exit");
        }
        else if (top == targetReachedPanel)
        {
            OnPressGoBackInTargetReachedPanel().Forget("the target-reached exit");
        }
        // Any other layer (the advert alert) stands for work under way that the key does not cut short.
    }

    protected override void OnDestroy()
    {
        UnsubscribeToEvents();
        Tween.KillAll();
    }

    private static void SetLabel(GameObject? control, string label)
    {
        if (control?.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = label;
    }

    private void StartGame()
    {
        CreateFreshDiamondSpawner();
        CreateFreshReviveSpawner();
        SubscribeToEvents();
        gamePlayEventsManager.TriggerOnShowScoreText("Get Ready!!");
        gamePlayEventsManager.TriggerOnStartGame();
    }

    // ---- pause, help and volume ----

    public void ShowBackButtonPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        gamePlayEventsManager.TriggerOnPauseUnpauseGame(true);
        backButtonPanel?.SetActive(true);
    }

    public void HideBackButtonPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        gamePlayEventsManager.TriggerOnPauseUnpauseGame(false);
        backButtonPanel?.SetActive(false);
    }

    public void OnPauseUnpauseGame(bool toggle)
    {
        isGamePaused = toggle;
        Time.timeScale = toggle ? 0f : 1f;
    }

    public void ShowHelpPanelFromBackMenu() => ShowHideHelpPanel(true, false);

    public void HideHelpPanelFromWithinThePanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (isComingFromFirstTimeView)
        {
            ShowHideHelpPanel(false, true);
        }
        else
        {
            ShowHideHelpPanel(false, false);
            HideBackButtonPanel();
        }
    }

    private void ShowHideHelpPanel(bool isShow, bool fromFirstTimeView)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        helpPanel?.SetActive(isShow);
        currentHelpPanelPageNo = 1;
        if (isShow)
        {
            PopulateUIOfHelpPanelPage();
        }
        else if (fromFirstTimeView)
        {
            isComingFromFirstTimeView = false;
            StartGame();
        }
    }

    public void GoToNextPageOfHelpPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (currentHelpPanelPageNo < HelpPages.Length) currentHelpPanelPageNo++;
        PopulateUIOfHelpPanelPage();
    }

    public void GoToPreviousPageOfHelpPanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (currentHelpPanelPageNo >= 2) currentHelpPanelPageNo--;
        PopulateUIOfHelpPanelPage();
    }

    private void PopulateUIOfHelpPanelPage()
    {
        var pages = HelpPages;
        if (currentHelpPanelPageNo >= 1 && currentHelpPanelPageNo <= pages.Length)
        {
            for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(currentHelpPanelPageNo == i + 1);
        }
        if (pageNoTxt?.GetComponent<Text>() is { } label) label.text = currentHelpPanelPageNo + " / " + pages.Length;
    }

    public void SetVolume(float volume)
    {
        SoundManager.Instance.Play(SoundName.TAP);
        SoundManager.Instance.SetGlobalVolume(volume);
    }

    private void SetSliderVolumeUI() => SoundManager.Instance.ShowStoredVolume(volumeSlider?.GetComponent<Slider>());

    // ---- the scene's music check ----

    private void StartPlayingMusic() => MusicCheck.StartPlayingMusic(this);

    public void StartMusicLoop() => MusicCheck.StartMusicLoop(this, () => PlayNextMusic());

    private Task PlayNextMusic()
    {
        MusicCheck.PlayRandomTrack();
        return Task.CompletedTask;
    }

    // ---- events ----

    private void SubscribeToEvents()
    {
        GamePlayEventsManager.OnHitRevive += OnHitRevive;
        GamePlayEventsManager.OnHitDiamond += OnHitDiamond;
        GamePlayEventsManager.OnShowEndGamePanel += OnShowEndGamePanel;
        GamePlayEventsManager.OnStopGame += OnStopGame;
        GamePlayEventsManager.OnResetGame += OnResetGame;
        GamePlayEventsManager.OnPauseUnpauseGame += OnPauseUnpauseGame;
        GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained += OnResetGameWhenReviveIsNotYetObtained;
        GamePlayEventsManager.OnUseRevive += OnUseRevive;
        GamePlayEventsManager.OnShowRevivedTextAnimation += ProcessOnUseRevive;
        GamePlayEventsManager.OnShowGetReadyTextAnimation += ProcessOnRetry;
        GamePlayEventsManager.OnRetryGame += OnRetry;
        GamePlayEventsManager.OnReachedTargetForKingOfHill += OnReachedTargetForKingOfHill;
    }

    private void UnsubscribeToEvents()
    {
        GamePlayEventsManager.OnHitRevive -= OnHitRevive;
        GamePlayEventsManager.OnHitDiamond -= OnHitDiamond;
        GamePlayEventsManager.OnShowEndGamePanel -= OnShowEndGamePanel;
        GamePlayEventsManager.OnStopGame -= OnStopGame;
        GamePlayEventsManager.OnResetGame -= OnResetGame;
        GamePlayEventsManager.OnPauseUnpauseGame -= OnPauseUnpauseGame;
        GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained -= OnResetGameWhenReviveIsNotYetObtained;
        GamePlayEventsManager.OnUseRevive -= OnUseRevive;
        GamePlayEventsManager.OnShowRevivedTextAnimation -= ProcessOnUseRevive;
        GamePlayEventsManager.OnShowGetReadyTextAnimation -= ProcessOnRetry;
        GamePlayEventsManager.OnRetryGame -= OnRetry;
        GamePlayEventsManager.OnReachedTargetForKingOfHill -= OnReachedTargetForKingOfHill;
    }
}
