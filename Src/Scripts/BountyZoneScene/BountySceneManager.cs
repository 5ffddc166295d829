using System.Globalization;
using Rebound.Engine;
using Rebound.Services.Analytics;

namespace Rebound.Scripts;

/// <summary>
/// Runs "BountyZoneScene": the player's name and tickets, the centred card's controls, the live and past tabs,
/// entry into a bounty game (tickets spent, hand-over set, get-ready text, then "GameScene"), tickets earned through
/// the rewarded-advert flow, toasts and the way back to the main menu; the result panel, leaderboards and help are in
/// the partial files. It talks to the carousel only through <see cref="BountySceneEventsManager"/>. Scene logic runs
/// on the main thread; advert callbacks arrive on the advert thread and hand their scene work to the dispatcher.
/// </summary>
public partial class BountySceneManager : Component
{
    public const string NO_CONNECTION_TOAST = "Please check your internet connection";
    public const string TICKETS_CREDITED_TOAST = "Tickets Credited!";
    private const int TicketsPerAdvert = 2;

    public GameObject? ticketsAvailableTxtGO;
    public GameObject? playerNameTextGO;
    public GameObject? enterButton;
    public BountySceneEventsManager bountySceneEventsManager = new();
    public Bounty? currentBountyCard;
    public User? user;
    public GameObject? LeaderBoardClassSelectionPanel;
    public GameObject? resultUserImage;
    public GameObject? resultCountry;
    public GameObject? resultUsername;
    public GameObject? resultPoint;
    public GameObject? criteriaText;
    public GameObject? resultPanel;
    public GameObject? championBtnResultPanel;
    public GameObject? striderBtnResultPanel;
    public GameObject? rogueBtnResultPanel;
    public GameObject? championButtonText;
    public GameObject? striderButton;
    public GameObject? rogueButton;
    public GameObject? pastBountiesText;
    public GameObject? pastBountiesBg;
    public GameObject? pastBountiesIcon;
    public GameObject? liveBountiesText;
    public GameObject? liveBountiesBg;
    public GameObject? liveBountiesIcon;
    public GameObject? playResultIconGO;
    public Sprite? playIcon;
    public Sprite? resultIcon;
    public GameObject? leaderBoardBtn;
    public GameObject? showAlertForAd;
    public GameObject? showAlertForInsufficientTicket;
    public GameObject? toastText;
    public GameObject? toastPanel;
    public GameObject? gameReadyText;
    public GameObject? bountyIdTxt;
    public int currentHelpPanelPageNo = 1;
    public GameObject? pageNoTxt;
    public GameObject? pageOneCanvas;
    public GameObject? pageTwoCanvas;
    public GameObject? pageThreeCanvas;
    public GameObject? pageFourCanvas;
    public GameObject? helpPanel;
    public GameObject? bountyTypeText;

    // Guards of the two flows that spend or credit tickets. Once an entry has passed the ticket test the scene is
    // on its way to the game: another tap neither spends again nor loads the game twice. While a get-tickets flow is
    // under way (from the tap until its alert is hidden for good), another tap starts nothing.
    private bool isEnteringGame, hasStartedGame;
    private volatile bool isGettingTickets;
    // The count last written and not yet read back: a second spend or credit before the listener has refreshed the
    // record counts from it, not from the stale record (which would lose the first change).
    private int? pendingTickets;

    /// <summary>True while an entry is under way (get-ready text playing) or a get-tickets flow waits on its advert.</summary>
    public bool IsBusy => isEnteringGame || isGettingTickets;

    protected override void Awake()
    {
        if (!ColdStart.RedirectToSplash())
        {
            FetchUserDataForBountyScreen();
            return;
        }
        // A cold start shows and starts nothing of the scene (the carousel reads nothing either) until the splash loads.
        var top = transform;
        while (top.parent != null) top = top.parent;
        top.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        BountySceneEventsManager.UpdateCurrentShownBounty += UpdateCurrentShownBounty;
        bountySceneEventsManager.TriggerInitialFetchOfCarousalData();
        CommonEventsManager.OnUserDataChanged += OnUserDataChanged;
        BountySceneEventsManager.OnErrorWhenPopulatingBounties += OnErrorWhenPopulatingBounties;
        BountySceneEventsManager.ShowHideAlertForAdLoading += ShowHideAlertForAdLoading;
        BountySceneEventsManager.OnFinishShowingGetReadyText += OnFinishShowingGetReadyText;

        if (PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME) == 0)
        {
            ShowHideHelpPanel(true);
            PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME, 1);
        }
        StartPlayingMusic();
    }

    protected override void OnDestroy()
    {
        BountySceneEventsManager.UpdateCurrentShownBounty -= UpdateCurrentShownBounty;
        CommonEventsManager.OnUserDataChanged -= OnUserDataChanged;
        BountySceneEventsManager.OnErrorWhenPopulatingBounties -= OnErrorWhenPopulatingBounties;
        BountySceneEventsManager.ShowHideAlertForAdLoading -= ShowHideAlertForAdLoading;
        BountySceneEventsManager.OnFinishShowingGetReadyText -= OnFinishShowingGetReadyText;
    }

    public async void FetchUserDataForBountyScreen()
    {
        User? read;
        try
        {
            read = await RemoteData.GetCurrentUserAsync();
        }
        catch (Exception e)
        {
            // The labels and the record keep what they had.
            Log.Exception(e, "the bounty zone's player record");
            return;
        }
        if (IsDestroyed) return;
        user = read;
        pendingTickets = null;
        SetText(playerNameTextGO, user?.name ?? "");
        SetText(ticketsAvailableTxtGO, ": " + (user == null ? "0" : Decimal(user.tickets_available)));
    }

    public void UpdateCurrentShownBounty(Bounty bounty)
    {
        currentBountyCard = bounty;
        UpdateUIAfterCardChange();
    }

    public void UpdateUIAfterCardChange()
    {
        var bounty = currentBountyCard;
        if (bounty == null) return;
        SoundManager.Instance.Play(SoundName.TAP);
        enterButton?.SetActive(true);
        bountyIdTxt?.SetActive(true);
        bountyTypeText?.SetActive(true);
        leaderBoardBtn?.SetActive(bounty.active);
        if (enterButton?.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = bounty.active ? "PLAY" : "RESULT";
        SetText(bountyIdTxt, "[ Game ID : " + bounty.id + " ]");
        SetText(bountyTypeText, "[ Game Type : " + (bounty.bountyType == Bounty.BEST_OF_THREE ? "Best of Three" : "King of the Hill") + " ]");
    }

    public void OnUserDataChanged() => FetchUserDataForBountyScreen();

    public void OnErrorWhenPopulatingBounties()
    {
        enterButton?.SetActive(false);
        leaderBoardBtn?.SetActive(false);
        bountyIdTxt?.SetActive(false);
        bountyTypeText?.SetActive(false);
    }

    public void ShowHideAlertForAdLoading(bool show) => showAlertForAd?.SetActive(show);

    public void OnFinishShowingGetReadyText() => StartBountyGame();

    public void OnTapLiveBounties()
    {
        AnalyticsService.Instance.LogEvent("OnTapLiveBounties");
        bountySceneEventsManager.TriggerOnTapLiveOrPastBounties(BountyType.LIVE);
        SetColor(liveBountiesText, new Color(0, 0, 0, 1));
        SetColor(liveBountiesBg, new Color(1, 0.75686276f, 0, 1));
        SetColor(liveBountiesIcon, new Color(1, 1, 1, 1));
        SetColor(pastBountiesText, new Color(1, 1, 1, 1));
        SetColor(pastBountiesBg, new Color(0.40784314f, 0.40784314f, 0.40784314f, 1));
        SetColor(pastBountiesIcon, new Color(1, 1, 1, 1));
        SetSprite(playResultIconGO, playIcon);
    }

    public void OnTapPastBounties()
    {
        AnalyticsService.Instance.LogEvent("OnTapPastBounties");
        bountySceneEventsManager.TriggerOnTapLiveOrPastBounties(BountyType.PAST);
        SetColor(liveBountiesText, new Color(1, 1, 1, 1));
        SetColor(liveBountiesBg, new Color(0.40784314f, 0.40784314f, 0.40784314f, 1));
        SetColor(liveBountiesIcon, new Color(1, 1, 1, 0.50980395f));
        SetColor(pastBountiesText, new Color(0, 0, 0, 1));
        SetColor(pastBountiesBg, new Color(1, 0.75686276f, 0, 1));
        SetColor(pastBountiesIcon, new Color(1, 1, 1, 1));
        SetSprite(playResultIconGO, resultIcon);
    }

    public void OnTapEnterOrResultButton()
    {
        var bounty = currentBountyCard;
        if (bounty == null || isEnteringGame) return;
        if (!bounty.active)
        {
            SoundManager.Instance.Play(SoundName.SHOW_RESULT);
            AnalyticsService.Instance.LogEvent("OnTapResultButton");
            ShowResultPanel();
            return;
        }
        AnalyticsService.Instance.LogEvent("OnTapEnterButton",
            new Parameter("bounty_id", bounty.id ?? ""), new Parameter("bounty_type", bounty.bountyType));

        // Without a record there is nothing to spend from: it counts as no tickets.
        int available = user == null ? 0 : pendingTickets ?? user.tickets_available;
        if (user == null || available < bounty.tickets_required)
        {
            SoundManager.Instance.Play(SoundName.ERROR);
            showAlertForInsufficientTicket?.SetActive(true);
            return;
        }
        isEnteringGame = true;
        pendingTickets = available - bounty.tickets_required;
        FirebaseRealtimeDBManager.UpdateTicketsAvailableCount(user.id, available - bounty.tickets_required);
        GamePlayManager.isBountyMode = true;
        GamePlayManager.currentBounty = bounty;
        gameReadyText?.GetComponent<Animator>()?.SetTrigger("Show");
        SoundManager.Instance.shouldPlayMusic = false;
        SoundManager.Instance.StopPlayingAllMusic();
        SoundManager.Instance.Play(SoundName.GET_READY);
    }

    public void StartBountyGame()
    {
        if (hasStartedGame) return;
        hasStartedGame = true;
        SceneManager.LoadScene(Scenes.GAME_SCENE);
    }

    public void DismisssAlertForInsufficientTicket()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        showAlertForInsufficientTicket?.SetActive(false);
    }

    public void OnTapGetTicket()
    {
        if (isGettingTickets || isEnteringGame) return;
        isGettingTickets = true;
        SoundManager.Instance.Play(SoundName.TAP);
        AnalyticsService.Instance.LogEvent("OnTapGetTicket");
        bountySceneEventsManager.TriggerOnShowHideAlertForAdLoading(true);
        StartCoroutine(Utils.CheckInternetConnection(OnConnectivityChecked));
    }

    private void OnConnectivityChecked(bool connected)
    {
        var dispatcher = MainThreadDispatcher.Instance();
        if (!connected)
        {
            SoundManager.Instance.Play(SoundName.ERROR);
            AnalyticsService.Instance.LogEvent("BountyGetTicketConnectFailed");
            dispatcher.Enqueue(() =>
            {
                HideAdAlert();
                ShowToast(NO_CONNECTION_TOAST);
            });
            return;
        }
        AdManager.Instance.LoadRewardedAd(
            onRewardAdLoaded: () =>
            {
                AnalyticsService.Instance.LogEvent("BountyAdLoadSuccess");
                dispatcher.Enqueue(HideAdAlert);
                AdManager.Instance.ShowRewardedAd(() =>
                {
                    AnalyticsService.Instance.LogEvent("BountyAdRewardCollected");
                    CreditTickets(dispatcher);
                }, false);
            },
            onCloseFullScreenAd: null,
            onError: () =>
            {
                AnalyticsService.Instance.LogEvent("BountyAdLoadFailed");
                dispatcher.Enqueue(HideAdAlert);
                CreditTickets(dispatcher);
            });
    }

    /// <summary>Advert thread: writes the last-read count + 2 and queues the sound and toast.</summary>
    private void CreditTickets(MainThreadDispatcher dispatcher)
    {
        var player = user;
        if (player?.id == null)
        {
            Log.Error("No tickets can be credited: the player has no record.");
            return;
        }
        int credited = (pendingTickets ?? player.tickets_available) + TicketsPerAdvert;
        pendingTickets = credited;
        FirebaseRealtimeDBManager.UpdateTicketsAvailableCount(player.id, credited);
        dispatcher.Enqueue(() =>
        {
            SoundManager.Instance.Play(SoundName.TICKET_CREDITED);
            ShowToast(TICKETS_CREDITED_TOAST);
        });
    }

    private void HideAdAlert()
    {
        showAlertForAd?.SetActive(false);
        isGettingTickets = false;
    }

    public void ShowToast(string toastmsg)
    {
        SetText(toastText, toastmsg);
        toastPanel?.GetComponent<Animator>()?.SetTrigger("Show");
    }

    public void GoBack()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        SceneManager.LoadScene(Scenes.MAIN_MENU_SCENE);
    }

    public void StartPlayingMusic() => MusicCheck.StartPlayingMusic(this);

    public void StartMusicLoop() => MusicCheck.StartMusicLoop(this);

    private static void SetText(GameObject? go, string text)
    {
        if (go?.GetComponent<Text>() is { } label) label.text = text;
    }

    private static void SetColor(GameObject? go, Color color)
    {
        if (go?.GetComponent<Graphic>() is { } graphic) graphic.color = color;
    }

    private static void SetSprite(GameObject? go, Sprite? sprite)
    {
        if (go?.GetComponent<Image>() is { } image) image.sprite = sprite;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
