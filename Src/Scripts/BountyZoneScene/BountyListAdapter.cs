using System.Globalization;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The bounty zone's carousel of bounty cards: one card per bounty of the selected list (live or past) open to the
/// player's region, with its ticket price, end date and the player's own score line (three-class cards cycle through
/// three lines), the centred card announced to the scene controller, its banner loaded, the card index shown, and an
/// error card when there is nothing to show or the build failed. It talks to the rest of the scene only through
/// <see cref="BountySceneEventsManager"/>. Main thread only.
/// </summary>
public class BountyListAdapter : Component
{
    public const string CARD_NAME = "BountiesListItem";
    public const string NO_GAMES_TEXT = "No games to show :(";
    public const string ERROR_TEXT = "Error Occured. Please try again later.";

    public GameObject? bountyCardTemplate;
    public GameObject? errorCardTemplate;
    public Carousel? scrollSnap;
    public GameObject? SliderIndexTxtGO;
    public GameObject? carouselContentRoot;
    public int bountyListType = BountyType.LIVE;
    public List<Bounty> carousalData = [];
    public BountySceneEventsManager bountySceneEventsManager = new();
    public List<BountyAttempted>? bountiesAttempted;
    public int scoreDisplayCounter = 1;
    public List<Sequence> sequences = [];
    public GameObject? expandedImage;
    public GameObject? expandedImagePanel;
    public int currentBountyCardIndex = -1;

    // Each rebuild takes the next number; one that finds a later number after a wait has been superseded and stops,
    // so overlapping rebuilds leave exactly one set of cards, and a banner that arrives after a rebuild is dropped.
    private int rebuildNumber;
    // The cards whose banner button already opens the enlarged banner (a card gets the listener once).
    private readonly HashSet<GameObject> listening = [];

    protected override async void Start()
    {
        BountySceneEventsManager.OnTapLiveOrPastBounties += OnTapLiveOrPastBounties;
        BountySceneEventsManager.InitialFetchOfCarousalData += InitialFetchOfCarousalData;
        try
        {
            var attempts = await RemoteData.GetBountiesAttemptedAsync();
            if (!IsDestroyed) bountiesAttempted = attempts;
        }
        catch (Exception e)
        {
            // Without the player's attempts (no record yet) the score lines cannot be drawn: the rebuild shows the
            // error card. An expected road, so an information line, not an error.
            Log.Info("The bounty carousel has no attempts to show: " + e.Message);
        }
    }

    public void InitialFetchOfCarousalData() => PopulateCarousalWithData();

    public void OnTapLiveOrPastBounties(int type)
    {
        bountyListType = type == BountyType.LIVE ? BountyType.LIVE : BountyType.PAST;
        PopulateCarousalWithData();
    }

    public async void PopulateCarousalWithData()
    {
        int number = ++rebuildNumber;
        // An error event still pending from the error card being replaced would hide the new cards' controls.
        CancelInvoke(nameof(sendErrorEvent));
        foreach (var s in sequences) s.Kill(complete: false);
        sequences.Clear();
        try
        {
            RemoveAllPanels();
            var bounties = await RemoteData.GetBountiesAsync();
            if (Superseded(number)) return;
            var user = await RemoteData.GetCurrentUserAsync();
            if (Superseded(number)) return;

            carousalData.Clear();
            if (bounties == null || bounties.Count == 0)
            {
                ShowErrorItem(NO_GAMES_TEXT);
                return;
            }
            var countryCode = (user ?? throw new InvalidOperationException("The bounties cannot be filtered: the player has no record.")).country_code;
            bool live = bountyListType == BountyType.LIVE;
            foreach (var bounty in bounties)
            {
                var regions = bounty.regions ?? throw new InvalidDataException($"The bounty \"{bounty.id}\" has no regions.");
                bool open = regions.Contains(countryCode ?? "", StringComparer.Ordinal) || regions.Contains("All", StringComparer.Ordinal);
                if (open && bounty.active == live) carousalData.Add(bounty);
            }

            foreach (var bounty in carousalData) AddToBack(bounty);
            OnChangeScore(false);

            bool callbackTaken = false;
            for (int i = 0; i < PanelCount; i++)
            {
                var card = Panel(i);
                if (!card.name.Contains(CARD_NAME, StringComparison.Ordinal)) continue;
                var label = Label(card, "HighScoreCardText");
                var bounty = carousalData[i];
                if (bounty.bountyType == Bounty.BEST_OF_THREE)
                {
                    var sequence = Tween.Sequence().SetLink(label);
                    sequence.AppendInterval(1.7f);
                    sequence.Append(Tween.Fade(label, 0f, 1f));
                    if (!callbackTaken)
                    {
                        sequence.AppendCallback(OnChangeScoreTextCallback);
                        callbackTaken = true;
                    }
                    sequence.Append(Tween.Fade(label, 1f, 1f));
                    sequence.SetLoops(-1, LoopType.Restart);
                    sequences.Add(sequence);
                }
                else if (bounty.bountyType == Bounty.KING_OF_THE_HILL)
                {
                    var attempts = Attempts();
                    label.text = "Highest Point : 0";
                    foreach (var record in attempts)
                        if (record.bounty_id == bounty.id) label.text = "Highest Point : " + Decimal(record.max_point);
                }
            }

            if (carousalData.Count > 0) OnPanelCentered(0, 0);
            else ShowErrorItem(NO_GAMES_TEXT);
        }
        catch (Exception e)
        {
            if (Superseded(number)) return;
            // Bad data or a missing record is shown as the error card; the line says which.
            Log.Info("The bounty carousel could not be built: " + e.Message);
            // The cards added before the failure go, so the panels and the bounties stay in step behind the error card.
            foreach (var s in sequences) s.Kill(complete: false);
            sequences.Clear();
            carousalData.Clear();
            RemoveAllPanels();
            ShowErrorItem(ERROR_TEXT);
        }
    }

    private bool Superseded(int number) => IsDestroyed || number != rebuildNumber;

    public void OnChangeScore(bool isFiredByCallback)
    {
        if (isFiredByCallback) scoreDisplayCounter = scoreDisplayCounter == 3 ? 1 : scoreDisplayCounter + 1;
        for (int i = 0; i < PanelCount && i < carousalData.Count; i++)
        {
            var card = Panel(i);
            if (!card.name.Contains(CARD_NAME, StringComparison.Ordinal) || carousalData[i].bountyType != Bounty.BEST_OF_THREE) continue;
            var label = Label(card, "HighScoreCardText");
            var bounty = carousalData[i];
            bool matched = false;
            foreach (var record in Attempts())
            {
                if (record.bounty_id != bounty.id) continue;
                matched = true;
                label.text = ScoreLine(record.all_points_combined, record.max_point, record.attempts);
            }
            if (!matched) label.text = ScoreLine(0, 0, 0);
        }
    }

    private string ScoreLine(int combined, int highest, int attempts) => scoreDisplayCounter switch
    {
        1 => "Combined Points : " + Decimal(combined),
        2 => "Highest Point : " + Decimal(highest),
        _ => "Attempts : " + Decimal(attempts),
    };

    public void OnChangeScoreTextCallback() => OnChangeScore(true);

    public void OnPanelCentered(int indexTarget, int indexSource)
    {
        // The error card has no bounty: centring it changes nothing.
        if (indexTarget < 0 || indexTarget >= carousalData.Count) return;
        currentBountyCardIndex = indexTarget;
        var bounty = carousalData[indexTarget];
        bountySceneEventsManager.TriggerUpdateCurrentShownBounty(bounty);

        int number = rebuildNumber;
        var card = indexTarget < PanelCount ? Panel(indexTarget) : null;
        StartCoroutine(Utils.GetTextureFromURL(BannerAddress.Resolve(bounty.bannerUrl), texture =>
        {
            // Looked up when the download completes; a card that is gone or another bounty's now gets nothing.
            if (number != rebuildNumber || indexTarget >= PanelCount || Panel(indexTarget) != card) return;
            if (Utils.FindDeepChild(card!, "Image")?.GetComponent<Image>() is { } image) image.sprite = WholeSprite(texture);
        }));

        if (SliderIndexTxtGO?.GetComponent<Text>() is { } index)
            index.text = Decimal(indexTarget + 1) + " / " + Decimal(carousalData.Count);

        if (card != null && listening.Add(card) && Utils.FindDeepChild(card, "Image")?.GetComponent<Button>() is { } button)
            button.onClick.AddListener(ShowExpandedBountyImage);
    }

    public void Add(int index, Bounty? item)
    {
        var template = bountyCardTemplate ?? throw new InvalidOperationException("The carousel has no card template.");
        if (item != null)
        {
            Label(template, "TicketsReqTxt").text = "Tickets Req : " + Decimal(item.tickets_required);
            Label(template, "EndsOnTxt").text = EndDateText(item.end_date);
        }
        Carousel.AddPanel(template, index);
    }

    public void AddToBack(Bounty item) => Add(PanelCount, item);

    public void Remove(int index)
    {
        if (PanelCount > 0) Carousel.RemovePanel(index);
    }

    private void RemoveAllPanels()
    {
        int count = PanelCount;
        for (int i = 0; i < count; i++) Remove(0);
        listening.Clear();
    }

    public void ShowErrorItem(string text)
    {
        if (SliderIndexTxtGO?.GetComponent<Text>() is { } index) index.text = "--";
        var template = errorCardTemplate ?? throw new InvalidOperationException("The carousel has no error-card template.");
        if (text.Length > 0 && template.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Text>() is { } label)
            label.text = text;
        Carousel.AddPanel(template, 0);
        Invoke(nameof(sendErrorEvent), 0.25f);
    }

    public void sendErrorEvent() => bountySceneEventsManager.TriggerOnErrorWhenPopulatingBounties();

    public void ShowExpandedBountyImage()
    {
        if (currentBountyCardIndex < 0 || currentBountyCardIndex >= carousalData.Count) return;
        var bounty = carousalData[currentBountyCardIndex];
        StartCoroutine(Utils.GetTextureFromURL(BannerAddress.Resolve(bounty.bannerUrl), texture =>
        {
            if (expandedImage?.GetComponent<Image>() is { } image) image.sprite = WholeSprite(texture);
        }));
        expandedImagePanel?.SetActive(true);
    }

    public void ShowHideExpandedImagePanel(bool shouldShow) => expandedImagePanel?.SetActive(shouldShow);

    protected override void OnDestroy()
    {
        BountySceneEventsManager.OnTapLiveOrPastBounties -= OnTapLiveOrPastBounties;
        BountySceneEventsManager.InitialFetchOfCarousalData -= InitialFetchOfCarousalData;
        foreach (var s in sequences) s.Kill(complete: false);
        sequences.Clear();
        Log.Info("BountyListManager Destroy");
    }

    /// <summary>"dd MMM yyyy HH:mm:ss" of the end instant at offset zero, in the culture in force, then " IST".</summary>
    public static string EndDateText(string? endDate)
    {
        long ms = long.Parse(endDate ?? throw new FormatException("The bounty has no end date."), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("dd MMM yyyy HH:mm:ss", CultureInfo.CurrentCulture) + " IST";
    }

    private Carousel Carousel => scrollSnap ?? throw new InvalidOperationException("The carousel control is missing.");
    private Transform Content => (carouselContentRoot ?? throw new InvalidOperationException("The carousel's content is missing.")).transform;
    private int PanelCount => scrollSnap == null ? 0 : Content.childCount;
    private GameObject Panel(int index) => Content.GetChild(index).gameObject;

    private List<BountyAttempted> Attempts() =>
        bountiesAttempted ?? throw new InvalidOperationException("The player's attempts have not been read.");

    private static Text Label(GameObject card, string name) =>
        Utils.FindDeepChild(card, name)?.GetComponent<Text>() ?? throw new InvalidOperationException($"The card has no label \"{name}\".");

    private static Sprite WholeSprite(Texture texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2Zero);

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
