/*
 * Build makes one root, puts the list adapter and the scene manager under it, and then calls one
 * builder for each area of the screen. A builder creates its objects and stores them in fields of
 * the manager or the adapter, which is how those two reach what they later fill, recolour or show;
 * taps go the other way, as callbacks into manager methods. Positions are relative to the parent,
 * and siblings made later are drawn over earlier ones, so the order of the calls is also the
 * layering. The keyboard component comes last because it needs both scripts.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;
using static Rebound.Scenes.Shared.Widgets;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>
/// Builds "BountyZoneScene": the top bar (back, title, help), the player's name and tickets with the get-tickets
/// button, the live and past tabs, the carousel of bounty cards with its index, the centred card's id and type lines,
/// the enter/result and leaderboard buttons, the toast and the get-ready text, and the panels (help, result, class
/// selection, enlarged banner, the two alerts), all hidden when the scene opens. Everything sits under one root, so a
/// cold start, which hides it, shows and starts nothing. The carousel's start step runs before the controller's.
/// </summary>
public static partial class BountyZoneSceneContent
{
    public const int CarouselStartOrder = 0;
    public const int ControllerStartOrder = 1;
    /// <summary>
    /// Shared by the carousel, the card template holder and the get-ready text, so changing it
    /// moves the three together.
    /// </summary>
    public const float CarouselY = 70;
    /// <summary>
    /// Both card templates use this size, and the carousel takes its height from it. Changing the
    /// width also affects the carousel's spacing of 700: a side card at scale 0.8 is 592 wide, so
    /// 700 - 370 - 296 leaves 34 units between neighbours.
    /// </summary>
    public static readonly Vector2 CardSize = new(740, 800);

    /// <summary>
    /// The grey is 104/255 in each channel, and the yellow's green channel is 193/255. They set a
    /// tab's first look, paired with a white label on grey and a black one on yellow.
    /// </summary>
    private static readonly Color TabIdleBg = new(0.40784314f, 0.40784314f, 0.40784314f, 1);
    private static readonly Color TabSelectedBg = new(1, 0.75686276f, 0, 1);

    public static void Build(Scene scene)
    {
        var root = new GameObject("BountyZone");
        var t = root.transform;
        Add<Backdrop>(Node("Background", t, Vector2.Zero), b => b.size = Canvas.Size);

        // Both scripts must exist before the builders run, since these store objects in their
        // fields and bind buttons to their methods. The start orders are set while the components
        // are being added.
        var adapter = Add<BountyListAdapter>(Node("BountyListAdapter", t, Vector2.Zero), a => a.StartOrder = CarouselStartOrder);
        var manager = Add<BountySceneManager>(Node("BountySceneManager", t, Vector2.Zero), m => m.StartOrder = ControllerStartOrder);

        BuildTopBar(t, manager);
        BuildPlayerRow(t, manager);
        BuildTabs(t, manager);
        var carousel = BuildCarousel(t, adapter);
        BuildCardControls(t, manager);

        var (toast, toastText) = Toast(t, "Toast", new Vector2(0, -835), Palette.ButtonPrimary);
        manager.toastPanel = toast;
        manager.toastText = toastText.gameObject;

        // The end of the animation is passed as a method name, so the same object has to carry a
        // GetReadyText, added just below, for that name to find its method.
        var ready = SlideText(t, "GameReadyText", new Vector2(0, CarouselY), "GET READY!", Palette.ButtonPrimary, nameof(GetReadyText.OnAnimationEnd));
        ready.AddComponent<GetReadyText>();
        manager.gameReadyText = ready;

        // The panels follow the rest of the screen so that they cover it. The enlarged banner is
        // given to the adapter, which also holds the cards, while the others go to the manager.
        BuildHelp(t, manager);
        BuildResultPanel(t, manager);
        BuildClassSelection(t, manager);
        BuildExpandedImage(t, adapter);
        BuildAlerts(t, manager);

        // The delegate is evaluated when the carousel calls it, so it sees the panels and the
        // manager's busy state at that moment. It is set here, not in BuildCarousel, because it
        // captures the keys component, which does not exist until now.
        var keys = Add<BountyZoneKeys>(root, k => { k.manager = manager; k.adapter = adapter; });
        carousel.keysEnabled = () => !keys.AnyPanelOpen && !manager.IsBusy;
    }

    private static void BuildTopBar(Transform root, BountySceneManager manager)
    {
        var back = MakeButton(root, "BackButton", new Vector2(-440, 855), new Vector2(130, 120), "", ButtonStyle.Secondary, manager.GoBack, VectorIconKind.Back);
        back.cornerRadius = 40;
        ShadowLabel(root, "Title", new Vector2(0, 855), "BOUNTY ZONE", FontSizes.Heading, Palette.TextPrimary, Palette.Coin, width: 640);
        // ShowHideHelpPanel takes the wanted state as an argument, so the call is wrapped in a
        // lambda; true opens the panel.
        MakeButton(root, "HelpButton", new Vector2(440, 855), new Vector2(130, 120), "", ButtonStyle.Secondary,
            () => manager.ShowHideHelpPanel(true), VectorIconKind.Info);
    }

    private static void BuildPlayerRow(Transform root, BountySceneManager manager)
    {
        // The face is 980 wide, so its children have local x from -490 to 490. The get-tickets
        // button, 270 wide at 335, ends at 470 and keeps 20 units from the edge.
        var card = Add<CardFace>(Node("PlayerCard", root, new Vector2(0, 690)), c => { c.size = new Vector2(980, 160); c.color = Palette.Panel; });
        var ct = card.transform;
        Label(ct, "PlayerCaption", new Vector2(-440, 36), "PLAYER", FontSizes.Small - 6, Palette.TextSecondary, TextAlign.Left, 400);
        // Empty until the manager writes the name; best fit shrinks a long one into the 400 units
        // available.
        var name = Label(ct, "PlayerNameText", new Vector2(-440, -22), "", FontSizes.Body, Palette.TextPrimary, TextAlign.Left, 400);
        name.bestFit = true;
        manager.playerNameTextGO = name.gameObject;

        Add<VectorIcon>(Node("TicketIcon", ct, new Vector2(20, 0)), i => { i.kind = GameIcons.Ticket; i.size = new Vector2(70, 70); });
        manager.ticketsAvailableTxtGO = Label(ct, "TicketsAvailableText", new Vector2(62, 0), ": 0", FontSizes.Heading * 0.8f, Palette.Coin, TextAlign.Left, 150).gameObject;
        var get = MakeButton(ct, "GetTicketButton", new Vector2(335, 0), new Vector2(270, 110), "GET +2", ButtonStyle.Primary, manager.OnTapGetTicket, VectorIconKind.Play);
        get.Label.fontSize = FontSizes.Small + 4;
    }

    private static void BuildTabs(Transform root, BountySceneManager manager)
    {
        var tabsGo = Node("BountyTabs", root, new Vector2(0, 535));
        var tabs = Add<Tabs>(tabsGo, tb => { tb.size = new Vector2(900, 124); tb.cornerRadius = 62; });
        // Two tabs of 440 with a gap of 12 take 892 units, which fits the 900-wide bar.
        float[] xs = Stack.Row(0, 440, 12, 2);
        var (liveText, liveBg, liveIcon) = Tab(tabsGo.transform, "LiveTab", xs[0], "LIVE", VectorIconKind.Play, selected: true);
        var (pastText, pastBg, pastIcon) = Tab(tabsGo.transform, "PastTab", xs[1], "PAST", VectorIconKind.Result, selected: false);
        manager.liveBountiesText = liveText; manager.liveBountiesBg = liveBg; manager.liveBountiesIcon = liveIcon;
        manager.pastBountiesText = pastText; manager.pastBountiesBg = pastBg; manager.pastBountiesIcon = pastIcon;
        // The index stands for the tab's position: 0 is the live tab, made first, and any other
        // value is treated as the past tab. Swapping the two Tab calls above would therefore swap
        // what the tabs do.
        tabs.onTabSelected.AddListener(i =>
        {
            if (i == 0) manager.OnTapLiveBounties();
            else manager.OnTapPastBounties();
        });
    }

    /// <summary>
    /// The button hides its own face, so the visible pill is the separate image behind the icon and
    /// label. Returning the three objects lets the manager restyle a tab after the first look set
    /// here.
    /// </summary>
    private static (GameObject Text, GameObject Bg, GameObject Icon) Tab(Transform parent, string name, float x, string label, VectorIconKind icon, bool selected)
    {
        var go = Node(name, parent, new Vector2(x, 0));
        Add<Button>(go, b => { b.size = new Vector2(440, 108); b.showFace = false; });
        var bg = Add<Image>(Node(name + "Bg", go.transform, Vector2.Zero), i =>
        {
            i.size = new Vector2(440, 108);
            // Half of the 108 height, which makes the ends fully round.
            i.cornerRadius = 54;
            i.color = selected ? TabSelectedBg : TabIdleBg;
        });
        var iconGraphic = Add<VectorIcon>(Node(name + "Icon", go.transform, new Vector2(-95, 0)), i =>
        {
            i.kind = icon;
            i.size = new Vector2(54, 54);
            // Without this the icon would take the colour of its kind instead of the white set
            // below.
            i.useKindColor = false;
            i.color = Color.White;
        });
        var text = Label(go.transform, name + "Text", new Vector2(30, 0), label, FontSizes.Button, selected ? Color.Black : Color.White, width: 200);
        return (text.gameObject, bg.gameObject, iconGraphic.gameObject);
    }

    private static Carousel BuildCarousel(Transform root, BountyListAdapter adapter)
    {
        var carousel = Add<Carousel>(Node("BountyCarousel", root, new Vector2(0, CarouselY)), c =>
        {
            c.size = new Vector2(Canvas.Width, CardSize.Y + 30);
            c.spacing = 700;
            c.sideScale = 0.8f;
        });
        adapter.scrollSnap = carousel;
        adapter.carouselContentRoot = carousel.content.gameObject;
        carousel.onPanelCentered.AddListener(adapter.OnPanelCentered);

        // The holder is inactive, so the templates under it are neither drawn nor updated,
        // although their own active flags stay on.
        var templates = Node("CardTemplates", root, new Vector2(0, CarouselY));
        templates.SetActive(false);
        adapter.bountyCardTemplate = Template(templates.transform, BuildCard);
        adapter.errorCardTemplate = Template(templates.transform, BuildErrorCard);

        var index = Label(root, "SliderIndexText", new Vector2(0, -385), "", FontSizes.Body, Palette.TextSecondary, width: 400);
        adapter.SliderIndexTxtGO = index.gameObject;
        return carousel;
    }

    /// <summary>
    /// Builds the template once and keeps the same function on it, so a card built from that
    /// function has the same structure as the template. A builder passed here must work under
    /// whatever parent it receives.
    /// </summary>
    private static GameObject Template(Transform holder, Func<Transform, GameObject> build)
    {
        var template = build(holder);
        Add<PanelTemplate>(template, p => p.build = build);
        return template;
    }

    /// <summary>One bounty card: its banner (a tap area over it), ticket price, end date and score line.</summary>
    private static GameObject BuildCard(Transform parent)
    {
        // The name comes from the adapter's constant, so both sides stay in step if it changes.
        var card = Node(BountyListAdapter.CARD_NAME, parent, Vector2.Zero);
        Add<CardFace>(card, c => { c.size = CardSize; c.color = Palette.Lighten(Palette.Panel, 0.05f); c.radius = 40; });
        var t = card.transform;
        // At 680 by 382 the banner is close to 16:9. Centred at 170 it reaches up to 361 of the
        // card's 400, with 30 units free on each side.
        var banner = Node("Image", t, new Vector2(0, 170));
        Add<Image>(banner, i => { i.size = new Vector2(680, 382); i.sprite = BountySprites.Placeholder(); });
        Add<Button>(banner, b => { b.size = new Vector2(680, 382); b.showFace = false; });

        Add<VectorIcon>(Node("TicketsIcon", t, new Vector2(-300, -92)), i => { i.kind = GameIcons.Ticket; i.size = new Vector2(58, 58); });
        Label(t, "TicketsReqTxt", new Vector2(-255, -92), "Tickets Req : 0", FontSizes.Body, Palette.TextPrimary, TextAlign.Left, 560);
        Label(t, "EndsCaption", new Vector2(-300, -160), "ENDS", FontSizes.Small - 8, Palette.TextSecondary, TextAlign.Left, 120);
        var ends = Label(t, "EndsOnTxt", new Vector2(-200, -160), "", FontSizes.Small, Palette.TextSecondary, TextAlign.Left, 510);
        ends.bestFit = true;

        // Made before the score text so that it lies behind it; the text's 620 width stays inside
        // the well's 660.
        Add<Image>(Node("ScoreWell", t, new Vector2(0, -290)), i =>
        {
            i.size = new Vector2(660, 110);
            i.cornerRadius = 30;
            i.color = Palette.Darken(Palette.Panel, 0.35f);
        });
        var score = Label(t, "HighScoreCardText", new Vector2(0, -290), "", FontSizes.Body, Palette.Coin, width: 620);
        score.bestFit = true;
        return card;
    }

    /// <summary>The error card; the first child of its first child carries the message.</summary>
    private static GameObject BuildErrorCard(Transform parent)
    {
        var card = Node("ErrorCard", parent, Vector2.Zero);
        Add<CardFace>(card, c => { c.size = CardSize; c.color = Palette.Panel; c.radius = 40; });
        // This has to be made before the icon. If the icon came first, it would be child 0 of the
        // card and the lookup of the message by child position would miss it.
        var content = Node("ErrorContent", card.transform, new Vector2(0, -60));
        Paragraph(content.transform, "ErrorText", Vector2.Zero, BountyListAdapter.NO_GAMES_TEXT, FontSizes.Heading * 0.7f, Palette.TextPrimary, new Vector2(620, 220));
        Add<VectorIcon>(Node("ErrorIcon", card.transform, new Vector2(0, 170)), i => { i.kind = VectorIconKind.Trophy; i.size = new Vector2(200, 200); i.useKindColor = false; i.color = Palette.TextSecondary.WithAlpha(0.6f); });
        return card;
    }

    private static void BuildCardControls(Transform root, BountySceneManager manager)
    {
        var id = Label(root, "BountyIdText", new Vector2(0, -450), "", FontSizes.Small, Palette.TextSecondary, width: 980);
        id.bestFit = true;
        manager.bountyIdTxt = id.gameObject;
        var type = Label(root, "BountyTypeText", new Vector2(0, -510), "", FontSizes.Small, Palette.PaddleTop, width: 980);
        manager.bountyTypeText = type.gameObject;

        // A past card has no leaderboard button: the row then keeps the RESULT button in the middle.
        var buttons = Add<ShownRow>(Node("CardButtons", root, new Vector2(0, -665)), r => r.gap = 40).transform;
        // Both buttons are placed at zero because the row positions the shown ones. Together they
        // take 660 + 40 + 170 = 870 units.
        var enter = MakeButton(buttons, "EnterButton", Vector2.Zero, new Vector2(660, 150), "PLAY", ButtonStyle.Primary, manager.OnTapEnterOrResultButton);
        // Raised by half the button's depth edge, so the icon centres on the face and not on the
        // face plus its edge.
        var icon = Add<Image>(Node("PlayResultIcon", enter.transform, new Vector2(-250, Button.DepthEdge / 2)), i =>
        {
            i.size = new Vector2(64, 64);
            i.sprite = BountySprites.Play();
            i.color = Palette.TextDark;
        });
        // The play sprite is read back from the icon, which already shows it; the result sprite is
        // the alternative the manager can put on the same image.
        manager.playIcon = icon.sprite;
        manager.resultIcon = BountySprites.Result();
        manager.playResultIconGO = icon.gameObject;
        manager.enterButton = enter.gameObject;

        var board = MakeButton(buttons, "LeaderboardButton", Vector2.Zero, new Vector2(170, 150), "", ButtonStyle.Secondary,
            manager.OnTapLeaderboardButton, VectorIconKind.Trophy);
        manager.leaderBoardBtn = board.gameObject;

        // Shown by the first centred card.
        foreach (var go in new[] { id.gameObject, type.gameObject, enter.gameObject, board.gameObject }) go.SetActive(false);
    }
}
