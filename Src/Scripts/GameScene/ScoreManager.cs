/*
 * Keeps one game's coins, diamonds, lives and held revive, and turns ball events into changes of
 * them. Start subscribes the handlers to static events and OnDestroy removes them; in between,
 * each hit adds to a counter, and Update copies both counters into the HUD texts every frame. A
 * lost ball arrives at OnStopGame, which takes a life and raises either the reset events or the
 * end-panel event. The revive flag set by a pick-up lasts until GrantRevive spends it.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// Score and lives: a coin per paddle hit, a diamond per diamond pick-up, the HUD counters and hearts, the score
/// banner, the held revive, and at every lost ball the choice between another ball and the end panel. In a
/// king-of-the-hill bounty it checks the target after every coin and diamond. Talks to the scene through the hub only.
/// </summary>
public partial class ScoreManager : Component
{
    public int diamondCount;
    public int coinCount;
    /// <summary>Balls left after the one in play; below 0 none is left.</summary>
    public int heartRemaining = 2;
    /// <summary>
    /// True from a pick-up until GrantRevive clears it; OnUseRevive grants nothing while it is
    /// false.
    /// </summary>
    public bool hasRevive;
    public GameObject? coinsGO;
    public GameObject? coinsTextGO;
    public GameObject? diamondGO;
    public GameObject? diamondTextGO;
    public GameObject? reviveGO;
    public Text? coinsTextComponent;
    public Text? diamondTextComponent;
    public GameObject? heart1;
    public GameObject? heart2;
    public GameObject? scoreTextGO;
    public Text? scoreTextComponent;
    public Animator? scoreTextAnimator;
    public GameObject? scoreTextBgAnimGO;
    public GameObject? showAdForReviveOrRetryAlert;
    /// <summary>The alert's two marks (scene): waiting for the advert, or no connection; one is shown at a time.</summary>
    public GameObject? showAdForReviveOrRetryAlertBusyMark;
    public GameObject? showAdForReviveOrRetryAlertOfflineMark;
    /// <summary>
    /// Used only to raise events; the subscriptions below go to the type's static events, not
    /// through this instance.
    /// </summary>
    public readonly GamePlayEventsManager eventsManager = new();

    protected override void Start()
    {
        coinsTextComponent = coinsTextGO?.GetComponent<Text>();
        diamondTextComponent = diamondTextGO?.GetComponent<Text>();
        scoreTextComponent = scoreTextGO?.GetComponent<Text>();
        scoreTextAnimator = scoreTextGO?.GetComponent<Animator>();
        SubscribeToEvents();
        MakeReviveTransluscent();
    }

    protected override void Update()
    {
        if (coinsTextComponent != null) coinsTextComponent.text = Utils.GetCoinText(coinCount);
        if (diamondTextComponent != null) diamondTextComponent.text = Utils.GetDiamondText(diamondCount);
    }

    public void OnShowScoreText(string msg)
    {
        if (scoreTextComponent != null) scoreTextComponent.text = msg;
        scoreTextAnimator?.SetTrigger("Show");
        scoreTextBgAnimGO?.GetComponent<ParticleBurst>()?.Play();
    }

    public void OnHitPaddle(int paddleNo)
    {
        coinCount++;
        ExpandCoinImageOnGetCoin();
        if (IsKingOfTheHillGame) CheckIfTargetScoreReached();
    }

    public void OnHitDiamond()
    {
        diamondCount++;
        ExpandDiamondImageOnGetDiamond();
        if (IsKingOfTheHillGame) CheckIfTargetScoreReached();
    }

    private static bool IsKingOfTheHillGame =>
        GamePlayManager.isBountyMode && GamePlayManager.currentBounty is { bountyType: Bounty.KING_OF_THE_HILL };

    /// <summary>
    /// Meeting the target exactly counts: with a target of 50, 49 points return early and 50 raise
    /// the event. Needs a current bounty, which both callers establish through IsKingOfTheHillGame;
    /// without one, reading the target throws.
    /// </summary>
    public void CheckIfTargetScoreReached()
    {
        int points = Utils.CalculateTotalPoint(coinCount, diamondCount);
        if (points < GamePlayManager.currentBounty!.targetPoint) return;
        SoundManager.Instance.Play(SoundName.TARGET_REACHED);
        eventsManager.TriggerOnReachedTargetForKingOfHill(coinCount, diamondCount);
    }

    public void ExpandCoinImageOnGetCoin() => Pulse(coinsGO, ShrinkCoinImageOnGetCoin);
    public void ShrinkCoinImageOnGetCoin() => ScaleTo(coinsGO, 1f);
    public void ExpandDiamondImageOnGetDiamond() => Pulse(diamondGO, ShrinkDiaomondImageOnGetCoin);
    public void ShrinkDiaomondImageOnGetCoin() => ScaleTo(diamondGO, 1f);

    /// <summary>
    /// Grows the icon to scale 2 and calls the shrink step only when that tween completes; started
    /// together, the two tweens would compete for the same scale.
    /// </summary>
    private static void Pulse(GameObject? icon, Action shrink)
    {
        if (icon == null) return;
        Tween.Scale(icon.transform, new Vector2(2f, 2f), 0.15f).OnComplete(shrink);
    }

    private static void ScaleTo(GameObject? icon, float s)
    {
        if (icon == null) return;
        Tween.Scale(icon.transform, new Vector2(s, s), 0.15f);
    }

    public void OnHitRevive()
    {
        hasRevive = true;
        MakeReviveVisible();
    }

    public void MakeReviveVisible() => Tint(reviveGO, Colors.NO_TRANSPARENCY);
    public void MakeReviveTransluscent() => Tint(reviveGO, Colors.SEMI_TRANSPARENCY_30);

    /// <summary>
    /// From the initial 2, three lost balls leave 1, 0 and −1: the first two bring another ball and
    /// the third opens the end panel, since 0 still allows a last ball.
    /// </summary>
    public void OnStopGame()
    {
        heartRemaining--;
        UpdateHeartUI();
        if (heartRemaining < 0)
        {
            // Set before the event is raised, so a handler that reads the flag finds the value for
            // this lost ball.
            GamePlayManager.shouldStopDiamondAndReviveOnStop = true;
            eventsManager.TriggerOnShowEndGamePanel(coinCount, diamondCount);
        }
        else
        {
            GamePlayManager.shouldStopDiamondAndReviveOnStop = false;
            eventsManager.TriggerOnResetGame();
            if (!hasRevive) eventsManager.TriggerOnResetGameWhenReviveIsNotYetObtained();
        }
    }

    /// <summary>
    /// At 2 both hearts are opaque, at 1 only heart1 is, and at 0 or below neither.
    /// </summary>
    public void UpdateHeartUI()
    {
        Tint(heart1, heartRemaining is 2 or 1 ? Colors.NO_TRANSPARENCY : Colors.SEMI_TRANSPARENCY_30);
        Tint(heart2, heartRemaining == 2 ? Colors.NO_TRANSPARENCY : Colors.SEMI_TRANSPARENCY_30);
    }

    /// <summary>
    /// Replaces the graphic's whole colour, not just its alpha; a missing icon or one without a
    /// Graphic is skipped.
    /// </summary>
    private static void Tint(GameObject? icon, Color32 c)
    {
        if (icon?.GetComponent<Graphic>() is { } g) g.color = c;
    }

    public void SubscribeToEvents()
    {
        GamePlayEventsManager.OnHitRevive += OnHitRevive;
        GamePlayEventsManager.OnHitDiamond += OnHitDiamond;
        GamePlayEventsManager.OnStopGame += OnStopGame;
        GamePlayEventsManager.OnHitPaddle += OnHitPaddle;
        GamePlayEventsManager.OnShowScoreText += OnShowScoreText;
    }

    /// <summary>
    /// Must mirror SubscribeToEvents: the events are static, so a handler left on them would keep
    /// this component reachable and still run after its destruction.
    /// </summary>
    public void UnsubscribeToEvents()
    {
        GamePlayEventsManager.OnHitRevive -= OnHitRevive;
        GamePlayEventsManager.OnHitDiamond -= OnHitDiamond;
        GamePlayEventsManager.OnStopGame -= OnStopGame;
        GamePlayEventsManager.OnHitPaddle -= OnHitPaddle;
        GamePlayEventsManager.OnShowScoreText -= OnShowScoreText;
    }

    protected override void OnDestroy() => UnsubscribeToEvents();
}
