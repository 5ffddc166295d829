using System.Globalization;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The end of a game and the ways out: the end panel and its count-up, a granted revive or retry, the
/// target-reached panel, and the exits, which in a bounty game record the attempt (and for king of the hill the
/// hill) before returning to the bounty zone. A second exit while recording leaves for the main menu at once.
/// </summary>
public partial class GamePlayManager
{
    public const float COUNT_START_DELAY = 0.5f;
    public const float COUNT_DURATION = 2.5f;

    public void OnShowEndGamePanel(int coinCount, int diamondCount)
    {
        SoundManager.Instance.Play(SoundName.GAME_END);
        coinCountOnGameEnd = coinCount;
        diamondCountOnGameEnd = diamondCount;
        postEndGamePanel?.SetActive(true);
        postEndGamePanelAnimator?.SetTrigger("Show");
        InitiateCountingAnimation(coinCount, diamondCount);
    }

    private void InitiateCountingAnimation(int coinCount, int diamondCount)
    {
        coinTarget = coinCount;
        diamondTarget = diamondCount;
        coinCounter = 0;
        diamondCounter = 0;
        totalPoints = 0;
        SetText(postEndGamePanelCoinText, Utils.GetCoinTextPostGamePanel(Nearest(coinTarget)));
        SetText(postEndGamePanelDiamondText, Utils.GetDiamondTextPostGamePanel(Nearest(diamondTarget)));
        SetText(postEndGamePanelPointsText, "0");
        Invoke(nameof(CountCoin), COUNT_START_DELAY);
    }

    public void CountCoin()
    {
        if (coinCounter == coinTarget)
        {
            totalPoints = coinTarget;
            CountDiamond();
            return;
        }
        Tween.Float(coinCounter, coinTarget, COUNT_DURATION, x =>
        {
            SoundManager.Instance.Play(SoundName.POINT_COUNT_START);
            coinCounter = x;
            SetText(postEndGamePanelCoinText, Utils.GetCoinTextPostGamePanel(Nearest(coinTarget - x)));
            SetText(postEndGamePanelPointsText, Nearest(coinCounter).ToString(CultureInfo.InvariantCulture));
        }).OnComplete(CountCoin);
    }

    private void CountDiamond()
    {
        if (diamondCounter == diamondTarget)
        {
            SoundManager.Instance.Play(SoundName.POINT_COUNT_END);
            return;
        }
        Tween.Float(diamondCounter, diamondTarget, COUNT_DURATION, x =>
        {
            SoundManager.Instance.Play(SoundName.POINT_COUNT_START);
            diamondCounter = x;
            SetText(postEndGamePanelDiamondText, Utils.GetDiamondTextPostGamePanel(Nearest(diamondTarget - x)));
            SetText(postEndGamePanelPointsText, Nearest(x * 100 + totalPoints).ToString(CultureInfo.InvariantCulture));
        }).OnComplete(CountDiamond);
    }

    /// <summary>The nearest 32-bit integer, halves to the even neighbour.</summary>
    public static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    private static void SetText(GameObject? go, string text)
    {
        if (go?.GetComponent<Text>() is { } label) label.text = text;
    }

    private void OnHideEndGamePanel()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        postEndGamePanel?.SetActive(false);
    }

    public void OnUseRevive()
    {
        SoundManager.Instance.Play(SoundName.REVIVE_USED);
        OnHideEndGamePanel();
        MakeReviveBtnInPostGamePanelDisabled();
        revivedAnimator?.SetTrigger("Show");
    }

    public void ProcessOnUseRevive()
    {
        gamePlayEventsManager.TriggerOnResetGame();
        CreateFreshReviveSpawner();
    }

    public void OnRetry()
    {
        SoundManager.Instance.Play(SoundName.GET_READY);
        OnHideEndGamePanel();
        getReadyAnimator?.SetTrigger("Show");
    }

    public void ProcessOnRetry() => SceneManager.LoadScene(Scenes.GAME_SCENE);

    public void OnReachedTargetForKingOfHill(int coinCount, int diamondCount)
    {
        DestroyCurrentDiamond();
        DestroyCurrentRevive();
        StopDiamondSpawner();
        StopReviveSpawner();
        spawnersRetired = true;
        coinCountOnGameEnd = coinCount;
        diamondCountOnGameEnd = diamondCount;
        targetReachedPanel?.SetActive(true);
        targetReachedAnimator?.SetTrigger("Show");
    }

    /// <summary>The end panel's and the pause panel's exit. Fire and forget: it goes on by itself after its wait for the user.</summary>
    public async Task HandleBackButton()
    {
        HideBackButtonPanel();
        SoundManager.Instance.Play(SoundName.TAP);
        await RecordAndLeave(hillOnly: false);
    }

    /// <summary>The target-reached panel's control: records the attempt and the hill, then back to the bounty zone.</summary>
    public async Task OnPressGoBackInTargetReachedPanel() => await RecordAndLeave(hillOnly: true);

    private async Task RecordAndLeave(bool hillOnly)
    {
        if (!isBountyMode || isBackButtonFlowInitiatedForBountyMode)
        {
            SceneManager.LoadScene(Scenes.MAIN_MENU_SCENE);
            return;
        }
        // Set before the wait, so a second press while this one records cannot record twice.
        isBackButtonFlowInitiatedForBountyMode = true;
        var user = await RemoteData.GetCurrentUserAsync();
        var bounty = currentBounty;
        // Without the player's or the bounty's id there is no record to write: the scene stays, as for a missing user.
        if (user?.id is not { } userId || bounty?.id is not { } bountyId) return;

        int points = Utils.CalculateTotalPoint(coinCountOnGameEnd, diamondCountOnGameEnd);
        FirebaseRealtimeDBManager.UpdateBountyAttemptedData(userId, bountyId, points,
            bounty.leaderboard_champion_id ?? "", bounty.leaderboard_strider_id ?? "", bounty.leaderboard_rogue_id ?? "", () =>
            {
                if (hillOnly || bounty.bountyType == Bounty.KING_OF_THE_HILL)
                    FirebaseRealtimeDBManager.UpdateKingOfTheHillScore(userId, points, bounty.targetPoint, bountyId,
                        bounty.winnerCount, () => SceneManager.LoadScene(Scenes.BOUNTY_ZONE_SCENE));
                else if (bounty.bountyType == Bounty.BEST_OF_THREE)
                    SceneManager.LoadScene(Scenes.BOUNTY_ZONE_SCENE);
            });
    }
}
