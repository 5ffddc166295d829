/*
 * Builds the bounty zone's pop-up panels: help, results, leaderboard choice, enlarged banner and
 * the two alerts. Each Build method creates its nodes under the given root, wires the buttons to
 * the scene manager or list adapter, and stores the objects in that controller's fields. From then
 * on the controller fills, shows and hides them through those fields, so building has to come
 * before any of that. BountyZoneKeys reads the same panel fields to decide what the back key
 * closes, so a new panel needs a place there too.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;
using static Rebound.Scenes.Shared.Widgets;
using Rebound.Scenes.Shared;

namespace Rebound.Scenes.BountyZoneScene;

public static partial class BountyZoneSceneContent
{
    /// <summary>The four help pages: bounties, tickets, the three classes, King of the Hill.</summary>
    internal static readonly IReadOnlyList<HelpPage> HelpPages =
    [
        new("Play for bounties",
            "A bounty is a competition with an end date. Swipe through the cards, or use the arrow keys, to see the live " +
            "bounties open in your country; the PAST tab shows the finished ones and their winners. Tap a banner to see it big.",
            at => Add<BountyHelpSketch>(at.gameObject, s => { s.page = 1; s.size = new(700, 300); })),
        new("Tickets",
            "Each bounty costs the tickets on its card, paid when you press PLAY. You start with 2. Tap GET +2 and watch a " +
            "short advert to earn 2 more whenever you like. Every game you enter counts in the bounty.",
            at => Add<BountyHelpSketch>(at.gameObject, s => { s.page = 2; s.size = new(700, 300); })),
        new("Best of Three",
            "These bounties have three winners. Class 1, the champion: the best single score. Class 2, the strider: all " +
            "your scores added up. Class 3, the rogue: the most games played. One game counts in all three.",
            at => Add<BountyHelpSketch>(at.gameObject, s => { s.page = 3; s.size = new(700, 300); })),
        new("King of the Hill",
            "These bounties set a target score. The first players to reach it take their place on the hill, until the hill " +
            "is full. Reach the target and the game stops: your place is recorded at once.",
            at => Add<BountyHelpSketch>(at.gameObject, s => { s.page = 4; s.size = new(700, 300); })),
    ];

    /// <summary>
    /// Turns HelpPages into a pager whose previous, next and close actions run on the manager,
    /// which does the page switching through the fields set here.
    /// </summary>
    private static void BuildHelp(Transform root, BountySceneManager manager)
    {
        var (modal, pages, label) = HelpPager(root, "HelpPanel", "HOW IT WORKS", HelpPages,
            new PagerActions(manager.GoToPreviousPageOfHelpPanel, manager.GoToNextPageOfHelpPanel, () => manager.ShowHideHelpPanel(false)));
        manager.helpPanel = modal.gameObject;
        // The manager has one field per page, so the order of HelpPages matters and there must be
        // at least four; with fewer, these indexes throw, and a fifth page would need a field of
        // its own.
        manager.pageOneCanvas = pages[0];
        manager.pageTwoCanvas = pages[1];
        manager.pageThreeCanvas = pages[2];
        manager.pageFourCanvas = pages[3];
        manager.pageNoTxt = label.gameObject;
    }

    /// <summary>
    /// Lays out the winner's panel with empty texts; the manager writes the name, country, points
    /// and criteria later through the stored objects.
    /// </summary>
    private static void BuildResultPanel(Transform root, BountySceneManager manager)
    {
        var modal = Modal(root, "ResultPanel", new Vector2(PanelWidth, 1320), "RESULTS");
        var t = modal.transform;
        float top = modal.ContentTop;
        // A King of the Hill bounty has the champion tab only: the row keeps it in the middle.
        var tabs = Add<ShownRow>(Node("ClassTabs", t, new Vector2(0, top - 80)), r => r.gap = 16).transform;
        // The tabs are all made at zero because the row places them, closing up round the ones
        // that are shown. With three tabs of 280 and gaps of 16 the row is 872 wide.
        var (_, championBg, championText) = ClassTab(tabs, "ChampionTab", Vector2.Zero, "Class 1",
            () => manager.OnTapClassButtonOnResultPanel(Classes.CHAMPION));
        var (strider, striderBg, _) = ClassTab(tabs, "StriderTab", Vector2.Zero, "Class 2",
            () => manager.OnTapClassButtonOnResultPanel(Classes.STRIDER));
        var (rogue, rogueBg, _) = ClassTab(tabs, "RogueTab", Vector2.Zero, "Class 3",
            () => manager.OnTapClassButtonOnResultPanel(Classes.ROGUE));
        // The backgrounds are what the manager tints to mark the chosen class. For strider and
        // rogue it also gets the whole tab, so that they can be hidden; for the champion, whose
        // tab stays, it gets the text instead.
        manager.championBtnResultPanel = championBg;
        manager.striderBtnResultPanel = striderBg;
        manager.rogueBtnResultPanel = rogueBg;
        manager.championButtonText = championText;
        manager.striderButton = strider;
        manager.rogueButton = rogue;

        // The heights belong in order to the avatar, name, country, points and criteria, which use
        // ys[0] to ys[4]. Resizing one of them means changing its height here as well.
        var ys = Stack.Column(top - 170, 24, 250, 70, 56, 56, 170);
        // A corner radius of half the size makes a circle. The picture above it is 226 wide, which
        // leaves a ring of (250 - 226) / 2 = 12 units showing.
        Add<Image>(Node("ResultAvatarRing", t, new Vector2(0, ys[0])), i => { i.size = new(250, 250); i.cornerRadius = 125; i.color = Palette.Coin; });
        // The trophy's own colour in the palette is the same coin colour as the disc behind it, so
        // the kind colour is turned off and a dark one used.
        Add<VectorIcon>(Node("ResultAvatarIcon", t, new Vector2(0, ys[0])), i => { i.kind = VectorIconKind.Trophy; i.size = new(130, 130); i.useKindColor = false; i.color = Palette.TextDark; });
        // Lies over the trophy but starts fully clear, so the trophy stands in for winners without
        // a picture.
        var avatar = Add<Image>(Node("ResultUserImage", t, new Vector2(0, ys[0])), i => { i.size = new(226, 226); i.cornerRadius = 113; i.color = Color.White.WithAlpha(0f); });
        manager.resultUserImage = avatar.gameObject;
        var name = Label(t, "ResultUsername", new Vector2(0, ys[1]), "", FontSizes.Heading * 0.8f, Palette.TextPrimary, width: 820);
        // Names vary in length, so the text is fitted to the label's 820 width.
        name.bestFit = true;
        manager.resultUsername = name.gameObject;
        manager.resultCountry = Label(t, "ResultCountry", new Vector2(0, ys[2]), "", FontSizes.Body, Palette.TextSecondary, width: 820).gameObject;
        manager.resultPoint = Label(t, "ResultPoint", new Vector2(0, ys[3]), "", FontSizes.Body, Palette.Coin, width: 820).gameObject;
        var criteria = Paragraph(t, "CriteriaText", new Vector2(0, ys[4]), "", FontSizes.Small, Palette.TextSecondary, new Vector2(820, 170));
        criteria.bestFit = true;
        manager.criteriaText = criteria.gameObject;

        // Placed from the panel's bottom edge: with a height of 1320 the centre is at -660 + 110 =
        // -550, and the 130-high button ends 45 units above the edge.
        MakeButton(t, "ResultCloseButton", new Vector2(0, -modal.size.Y / 2 + 110), new Vector2(760, 130), "CLOSE", ButtonStyle.Secondary,
            manager.CloseResultPanel, VectorIconKind.Back);
        manager.resultPanel = modal.gameObject;
        // A picture arrives only on success: the avatar becomes visible with its first download.
        avatar.gameObject.AddComponent<ShowOnSprite>();
    }

    /// <summary>
    /// A result-panel class tab: a tap area over a face whose tint the controller sets (white selected, grey not), and
    /// a label in the look of the game's buttons that <see cref="ClassTabLook"/> keeps readable on either tint.
    /// </summary>
    private static (GameObject Tab, GameObject Bg, GameObject Text) ClassTab(Transform parent, string name, Vector2 at, string label, Action onTap)
    {
        var narrow = new Vector2(280, 100);
        // A radius of 50 on a height of 100 gives fully round ends. The same function goes to
        // ClassTabLook, which can then paint a face for the wide size too without stretching these
        // ends.
        static Sprite Paint(Vector2 size) => FaceSprites.Rounded(size, 50, Palette.PaddleTop);
        var go = Node(name, parent, at);
        // The button draws no face of its own; the separate image below does, so the controller
        // can tint it without touching the button.
        Add<Button>(go, b => { b.size = narrow; b.showFace = false; b.onClick.AddListener(onTap); });
        var bg = Add<Image>(Node(name + "Bg", go.transform, Vector2.Zero), i =>
        {
            i.size = narrow;
            i.sprite = Paint(narrow);
            // The unselected grey, 82/255 in each channel, so a new tab looks unchosen until the
            // controller tints it.
            i.color = new Color(0.32156864f, 0.32156864f, 0.32156864f, 1);
        });
        // The width leaves 20 units free on each side of the narrow tab, 240 for the text.
        var text = Label(go.transform, name + "Text", new Vector2(0, 2), label, FontSizes.Body, Palette.TextPrimary, width: narrow.X - 40);
        text.bestFit = true;
        // Needs both the face and the label, so it is added once they exist.
        Add<ClassTabLook>(go, l =>
        {
            l.face = bg;
            l.label = text;
            l.narrow = narrow;
            l.wide = new Vector2(460, 100);
            l.paint = Paint;
        });
        // Callers get the whole tab for hiding, the face for tinting and the text for relabelling,
        // and discard what they do not use.
        return (go, bg.gameObject, text.gameObject);
    }

    private static void BuildClassSelection(Transform root, BountySceneManager manager)
    {
        var modal = Modal(root, "LeaderBoardClassSelectionPanel", new Vector2(PanelWidth, 1020), "LEADERBOARDS");
        var t = modal.transform;
        // Four equal heights: three for the class buttons and the last for CLOSE at ys[3]. Another
        // class needs another height here and a higher index for CLOSE.
        var ys = Stack.Column(modal.ContentTop - 40, 34, 130, 130, 130, 130);
        (string Label, string Class, VectorIconKind Icon)[] rows =
        [
            ("CHAMPION · CLASS 1", Classes.CHAMPION, VectorIconKind.Trophy),
            ("STRIDER · CLASS 2", Classes.STRIDER, VectorIconKind.Star),
            ("ROGUE · CLASS 3", Classes.ROGUE, GameIcons.Revive),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // The copy is declared inside the loop so that each button's action keeps its own
            // class. An action reading rows[i] would run after the loop, when i is 3, and throw.
            var row = rows[i];
            MakeButton(t, "Leaderboard" + row.Class + "Button", new Vector2(0, ys[i]), new Vector2(760, 130), row.Label, ButtonStyle.Primary,
                () => manager.OnTapClassButtonOnLeaderboardPanel(row.Class), row.Icon);
        }
        MakeButton(t, "LeaderboardCloseButton", new Vector2(0, ys[3]), new Vector2(760, 130), "CLOSE", ButtonStyle.Secondary,
            manager.OnCloseLeaderboardClassSelectionPanel, VectorIconKind.Back);
        manager.LeaderBoardClassSelectionPanel = modal.gameObject;
    }

    /// <summary>
    /// Builds the panel that shows a tapped banner large; the adapter owns it, not the manager,
    /// since the banners belong to its cards.
    /// </summary>
    private static void BuildExpandedImage(Transform root, BountyListAdapter adapter)
    {
        var modal = Modal(root, "ExpandedImagePanel", new Vector2(1020, 700));
        modal.color = Palette.Darken(Palette.Panel, 0.25f);
        var image = Add<Image>(Node("ExpandedImage", modal.transform, new Vector2(0, -10)), i =>
        {
            // 960 by 540 is 16:9, three times the placeholder's 320 by 180; preserving the aspect
            // keeps banners of other shapes from being stretched.
            i.size = new Vector2(960, 540);
            i.preserveAspect = true;
            i.sprite = BountySprites.Placeholder();
        });
        // Takes the same path as the back key, so both ways of closing run the adapter's own
        // handler.
        CloseButton(modal, "ExpandedImageClose", () => adapter.ShowHideExpandedImagePanel(false));
        adapter.expandedImage = image.gameObject;
        adapter.expandedImagePanel = modal.gameObject;
    }

    private static void BuildAlerts(Transform root, BountySceneManager manager)
    {
        // This alert gets no button, so the player cannot close it from the card; the manager has
        // to hide it when the advert is done or fails.
        var ad = Modal(root, "AdLoadingAlert", new Vector2(PanelWidth, 460));
        Add<Spinner>(Node("AdSpinner", ad.transform, new Vector2(0, 100)), s => { s.size = new(90, 90); s.color = Palette.ButtonPrimary; });
        Paragraph(ad.transform, "AdAlertText", new Vector2(0, -70), "Loading a short advert...\nYour tickets follow it.", FontSizes.Body,
            Palette.TextPrimary, new Vector2(800, 160));
        manager.showAlertForAd = ad.gameObject;

        // OK calls the same handler as the back key does for this alert.
        var low = Alert(root, "InsufficientTicketAlert", "Not enough tickets for this bounty.\nTap GET +2 to earn two more.",
            GameIcons.Ticket, Palette.Coin, "OK", manager.DismisssAlertForInsufficientTicket, 700);
        manager.showAlertForInsufficientTicket = low.gameObject;
    }
}
