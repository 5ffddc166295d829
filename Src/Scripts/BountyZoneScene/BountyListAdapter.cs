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
    // The score line of each panel, found once per card: the fades and the redraws touch it often.
    private readonly List<(GameObject Card, Text Label)?> scoreLabels = [];
    private float scoreAlpha = 1f;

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

            bool anyFading = false;
            RecordsByBounty? records = null;
            for (int i = 0; i < PanelCount; i++)
            {
                var card = Panel(i);
                if (!card.name.Contains(CARD_NAME, StringComparison.Ordinal)) continue;
                var label = ScoreLabel(i);
                var bounty = carousalData[i];
                if (bounty.bountyType == Bounty.BEST_OF_THREE) anyFading = true;
                else if (bounty.bountyType == Bounty.KING_OF_THE_HILL)
                {
                    records ??= new RecordsByBounty(Attempts());
                    label.text = "Highest Point : " + Decimal(records.Find(bounty.id)?.max_point ?? 0);
                }
            }
            if (anyFading) sequences.Add(FadeScoreLines());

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

    /// <summary>
    /// The score lines of the three-class cards fade out and back in on one 3.7 s cycle, all started in the same
    /// frame: 1.7 s shown, 1 s fading out, the next line while faded out, 1 s fading in, again from the beginning.
    /// Being one clock for every card, it is one sequence, whose alpha goes to the cards in sight only (a card coming
    /// into sight gets it in the same frame, before it is drawn): a thousand cards cost what three do.
    /// </summary>
    private Sequence FadeScoreLines()
    {
        var sequence = Tween.Sequence().SetLink(this);
        sequence.AppendInterval(1.7f);
        sequence.Append(Tween.Float(1f, 0f, 1f, a => scoreAlpha = a));
        sequence.AppendCallback(OnChangeScoreTextCallback);
        sequence.Append(Tween.Float(0f, 1f, 1f, a => scoreAlpha = a));
        sequence.SetLoops(-1, LoopType.Restart);
        sequence.OnUpdate(ShowScoreAlpha);
        scoreAlpha = 1f;
        return sequence;
    }

    private void ShowScoreAlpha()
    {
        if (scrollSnap == null) return;
        var (first, last) = scrollSnap.ShownPanels;
        for (int i = Math.Max(0, first); i <= last && i < carousalData.Count; i++)
        {
            if (carousalData[i].bountyType != Bounty.BEST_OF_THREE || !Panel(i).name.Contains(CARD_NAME, StringComparison.Ordinal)) continue;
            var label = ScoreLabel(i);
            if (label.color.a != scoreAlpha) label.color = label.color.WithAlpha(scoreAlpha);
        }
    }

    public void OnChangeScore(bool isFiredByCallback)
    {
        if (isFiredByCallback) scoreDisplayCounter = scoreDisplayCounter == 3 ? 1 : scoreDisplayCounter + 1;
        RecordsByBounty? records = null;
        for (int i = 0; i < PanelCount && i < carousalData.Count; i++)
        {
            var card = Panel(i);
            if (!card.name.Contains(CARD_NAME, StringComparison.Ordinal) || carousalData[i].bountyType != Bounty.BEST_OF_THREE) continue;
            // The player's record of each bounty (the last one when there are several), gathered once a redraw.
            records ??= new RecordsByBounty(Attempts());
            var label = ScoreLabel(i);
            label.text = records.Find(carousalData[i].id) is { } record
                ? ScoreLine(record.all_points_combined, record.max_point, record.attempts)
                : ScoreLine(0, 0, 0);
        }
    }

    /// <summary>The player's attempt record of each bounty: the last one in the list when there are several.</summary>
    private sealed class RecordsByBounty
    {
        private readonly Dictionary<string, BountyAttempted> byId = new(StringComparer.Ordinal);
        private readonly BountyAttempted? withoutId;

        public RecordsByBounty(List<BountyAttempted> attempts)
        {
            foreach (var record in attempts)
            {
                if (record.bounty_id == null) withoutId = record;
                else byId[record.bounty_id] = record;
            }
        }

        public BountyAttempted? Find(string? bountyId) => bountyId == null ? withoutId : byId.GetValueOrDefault(bountyId);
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
        scoreLabels.Clear();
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

    private Text ScoreLabel(int index)
    {
        var card = Panel(index);
        while (scoreLabels.Count <= index) scoreLabels.Add(null);
        if (scoreLabels[index] is { } known && known.Card == card) return known.Label;
        var label = Label(card, "HighScoreCardText");
        scoreLabels[index] = (card, label);
        return label;
    }

    private static Text Label(GameObject card, string name) =>
        Utils.FindDeepChild(card, name)?.GetComponent<Text>() ?? throw new InvalidOperationException($"The card has no label \"{name}\".");

    private static Sprite WholeSprite(Texture texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2Zero);

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
