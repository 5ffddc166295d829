/*
 * Builds what lies over the arena: the two sliding texts and the end, target-reached, pause and
 * advert panels. BuildOverlays creates the GamePlayManager first, and the panel builders then
 * store their objects in its fields, so the order of those steps matters. The advert alert goes to
 * ctx.Score instead, which must already be set when BuildOverlays runs. Button presses lead back
 * into the game flow or the score manager through lambdas.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.GameScene.GameSceneLayout;
using static Rebound.Scenes.SceneKit;
using static Rebound.Scenes.Shared.Widgets;
using Rebound.Scenes.MainMenuScene;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The alpha, 80 / 255 or about 0.31, is also read on its own for the revive button's labels,
    /// so face and text dim equally; the icon has its own, fainter tint.
    /// </summary>
    private static readonly Color Dimmed = new(1, 1, 1, 80 / 255f);
    private static readonly Color DimmedIcon = new(1, 1, 1, 60 / 255f);
    /// <summary>
    /// Its Y also goes into the Stack.Column calls as a row height, so changing the button's height
    /// moves the columns with it.
    /// </summary>
    private static readonly Vector2 PanelButton = new(820, 130);

    private static void BuildOverlays(Context ctx)
    {
        var flowGo = Node("GamePlayManager", ctx.Root, Vector2.Zero);
        var flow = Add<GamePlayManager>(flowGo, f => f.StartOrder = GameFlowOrder);
        // Must come before the slide texts and panels below, which write into the flow.
        // BuildPickUps and KeysOffUnderPanels take it from the context later.
        ctx.Flow = flow;

        // This parent stands at the arena's centre, so the texts' own offset of zero puts them
        // there and not at the canvas's centre.
        var slides = Node("SlideTexts", ctx.Root, ArenaCentre);
        flow.revivedText = SlideText(slides.transform, "RevivedText", "REVIVED!", Palette.Revive, nameof(SlidingTexts.TriggerOnShowRevivedTextAnimation));
        flow.getReadyText = SlideText(slides.transform, "GetReadyText", "GET READY!", Palette.ButtonPrimary, nameof(SlidingTexts.TriggerOnShowGetReadyTextAnimation));

        BuildEndPanel(ctx);
        BuildTargetReachedPanel(ctx);
        BuildPausePanel(ctx);
        BuildHelpPanel(ctx);
        BuildAdAlert(ctx);
    }

    /// <summary>
    /// Adds SlidingTexts to the object that the shared widget returns, because the end event is
    /// passed as the name of one of that component's methods. The callers use nameof, so a rename
    /// keeps the string in step. The call is qualified because the bare name would resolve to this
    /// method.
    /// </summary>
    private static GameObject SlideText(Transform parent, string name, string text, Color glow, string endEvent)
    {
        var go = Widgets.SlideText(parent, name, Vector2.Zero, text, glow, endEvent);
        go.AddComponent<SlidingTexts>();
        return go;
    }

    /// <summary>
    /// Fills the flow's end-panel fields with game objects, not with the labels or buttons
    /// themselves. The tallies start at zero, formatted by the same Utils methods that give the
    /// coin and diamond texts their form.
    /// </summary>
    private static void BuildEndPanel(Context ctx)
    {
        var flow = ctx.Flow;
        var modal = Modal(ctx.Root, "EndPanel", new(950, 1060), "GAME OVER", 60);
        var card = modal.transform;
        flow.postEndGamePanel = modal.gameObject;

        // At 300 high around y 248 the well spans 98 to 398, which takes in the counters at 320,
        // the caption at 235 and the points at 158.
        Add<TallyWell>(Node("TallyWell", card, new(0, 248)), w => { w.size = new(820, 300); w.color = Palette.Darken(Palette.Panel, 0.35f); });
        Icon(card, "EndCoinIcon", new(-250, 320), GameIcons.Coin, 76);
        flow.postEndGamePanelCoinText = Label(card, "EndCoinText", new(-200, 320), Utils.GetCoinTextPostGamePanel(0), 60, Palette.TextPrimary, TextAlign.Left, 300).gameObject;
        Icon(card, "EndDiamondIcon", new(120, 320), GameIcons.Diamond, 72);
        flow.postEndGamePanelDiamondText = Label(card, "EndDiamondText", new(170, 320), Utils.GetDiamondTextPostGamePanel(0), 60, Palette.TextPrimary, TextAlign.Left, 300).gameObject;
        Label(card, "PointsCaption", new(0, 235), "POINTS", FontSizes.Small, Palette.TextSecondary);
        flow.postEndGamePanelPointsText = ShadowLabel(card, "EndPointsText", new(0, 158), "0", 110, Palette.Coin, Palette.Coin, 700).gameObject;

        // One height for each button, top entry first in the list: 150 for the taller revive
        // button, then two of 130. A further button needs its own height here and its own index
        // below.
        var ys = Stack.Column(50, 38, 150, PanelButton.Y, PanelButton.Y);
        flow.postEndGamePanelReviveBtn = ReviveButton(card, new(0, ys[0]), () => ctx.Score.OnUseRevive());
        flow.postEndGamePanelRetryButton = MakeButton(card, "RetryButton", new(0, ys[1]), PanelButton, "RETRY", ButtonStyle.Primary,
            () => ctx.Score.OnRetry(), VectorIconKind.Play).gameObject;
        // Leaving is asynchronous and a click handler cannot await it, so the task is let go with
        // a label that says where it began.
        flow.postEndGamePanelBackButton = MakeButton(card, "EndExitButton", new(0, ys[2]), PanelButton, "EXIT to main menu", ButtonStyle.Secondary,
            () => flow.HandleBackButton().Forget("the end panel's exit"), VectorIconKind.Back).gameObject;
    }

    /// <summary>
    /// The revive control: its own image (a face drawn into a sprite, so a white tint keeps its colours), the icon as
    /// child 0 and two labels as children 1 and 2. It starts dimmed: no revive is held yet.
    /// </summary>
    private static GameObject ReviveButton(Transform parent, Vector2 at, Action onClick)
    {
        // One size serves the image, its sprite and the button's click area, so the visible face
        // and the area that reacts stay equal.
        var size = new Vector2(820, 150);
        var go = Node("ReviveButton", parent, at);
        Add<Image>(go, i => { i.size = size; i.sprite = FaceSprites.Rounded(size, 40, Palette.Revive); i.color = Dimmed; });
        // The button is clear because the image on the same object draws the face; it is here for
        // the click.
        Add<Button>(go, b => { b.size = size; b.color = Color.Clear; b.onClick.AddListener(onClick); });
        // Created ahead of the labels to be child 0. A node inserted before it would shift the
        // child indices.
        var icon = Icon(go.transform, "ReviveButtonIcon", new(-320, 0), GameIcons.Revive, 84);
        // The kind's own colour is switched off so that the dimmed tint below decides how the icon
        // looks.
        icon.useKindColor = false;
        icon.color = DimmedIcon;
        Label(go.transform, "ReviveButtonLabel", new(-250, 22), "REVIVE", FontSizes.Button, Color.White.WithAlpha(Dimmed.a), TextAlign.Left, 560);
        Label(go.transform, "ReviveButtonHint", new(-250, -34), "one more ball with your revive", FontSizes.Small, Color.White.WithAlpha(Dimmed.a), TextAlign.Left, 560);
        return go;
    }

    private static void BuildTargetReachedPanel(Context ctx)
    {
        var modal = Modal(ctx.Root, "TargetReachedPanel", new(950, 900), "TARGET REACHED!", 60);
        var card = modal.transform;
        ctx.Flow.targetReachedPanel = modal.gameObject;
        var trophy = Icon(card, "TargetTrophy", new(0, 170), VectorIconKind.Trophy, 220);
        // The idle name has to match the clip's name, as it is what selects the pulse.
        Add<Animator>(trophy.gameObject, a => { a.AddClip(Clips.Pulse("Beat", 0.08f)); a.idle = "Beat"; });
        Paragraph(card, "TargetText", new(0, -40), "You reached the king of the hill's target. Record your score to claim your place on the hill.",
            FontSizes.Body, Palette.TextSecondary, new(800, 180));
        // The caption speaks of recording, but the press runs the flow's go-back handler for this
        // panel.
        MakeButton(card, "TargetRecordButton", new(0, -300), PanelButton, "RECORD SCORE", ButtonStyle.Primary,
            () => ctx.Flow.OnPressGoBackInTargetReachedPanel().Forget("the target-reached exit"), VectorIconKind.Trophy);
    }

    /// <summary>
    /// Stored as the flow's backButtonPanel, the one layer KeysOffUnderPanels skips, so the keys
    /// still drive the stick during a pause.
    /// </summary>
    private static void BuildPausePanel(Context ctx)
    {
        var flow = ctx.Flow;
        var modal = Modal(ctx.Root, "PausePanel", new(950, 1000), "PAUSED");
        var card = modal.transform;
        flow.backButtonPanel = modal.gameObject;

        Label(card, "VolumeCaption", new(0, 250), "MUSIC VOLUME", FontSizes.Small, Palette.TextSecondary);
        Add<SpeakerIcon>(Node("VolumeIcon", card, new(-370, 165)), g => { g.size = new(64, 64); g.color = Palette.TextPrimary; });
        var sliderGo = Node("VolumeSlider", card, new(-10, 165));
        var slider = Add<Slider>(sliderGo, s =>
        {
            s.size = new(560, 40);
            // The range is the volume itself, 0 for silence to 1 for full, so the listener passes
            // the value on unscaled.
            s.minValue = 0; s.maxValue = 1;
            s.onValueChanged.AddListener(v => flow.SetVolume(v));
        });
        flow.volumeSlider = sliderGo;
        // Starts empty; the PercentLabel added next is given the slider to take its figure from.
        var percent = Label(card, "VolumeValue", new(400, 165), "", FontSizes.Small, Palette.TextPrimary, TextAlign.Right, 110);
        Add<PercentLabel>(percent.gameObject, p => p.slider = slider);

        var ys = Stack.Column(75, 40, PanelButton.Y, PanelButton.Y, PanelButton.Y);
        MakeButton(card, "ResumeButton", new(0, ys[0]), PanelButton, "RESUME", ButtonStyle.Primary, () => flow.HideBackButtonPanel(), VectorIconKind.Play);
        MakeButton(card, "HelpButton", new(0, ys[1]), PanelButton, "HOW TO PLAY", ButtonStyle.Secondary, () => flow.ShowHelpPanelFromBackMenu(), VectorIconKind.Info);
        MakeButton(card, "PauseExitButton", new(0, ys[2]), PanelButton, "EXIT", ButtonStyle.Danger,
            () => flow.HandleBackButton().Forget("the pause panel's exit"), VectorIconKind.Back);
    }

    /// <summary>
    /// Spinner and offline icon share the spot at (0, 110), so just one should be active at a time.
    /// The icon starts inactive, and both are handed to the score manager along with the alert.
    /// </summary>
    private static void BuildAdAlert(Context ctx)
    {
        var modal = Modal(ctx.Root, "AdAlert", new(900, 420), y: 60);
        var card = modal.transform;
        var spinner = Node("AdSpinner", card, new(0, 110));
        Add<Spinner>(spinner, s => { s.size = new(90, 90); s.color = Palette.ButtonPrimary; });
        var offline = Icon(card, "AdOfflineIcon", new(0, 110), VectorIconKind.Info, 96).gameObject;
        offline.SetActive(false);
        Paragraph(card, "AdAlertText", new(0, -60), "", FontSizes.Body, Palette.TextPrimary, new(800, 200));
        ctx.Score.showAdForReviveOrRetryAlert = modal.gameObject;
        ctx.Score.showAdForReviveOrRetryAlertBusyMark = spinner;
        ctx.Score.showAdForReviveOrRetryAlertOfflineMark = offline;
    }
}
