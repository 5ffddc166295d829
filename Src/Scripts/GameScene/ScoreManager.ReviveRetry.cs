using System.Collections;
using Rebound.Engine;
using Rebound.Services.Analytics;

namespace Rebound.Scripts;

/// <summary>
/// The end panel's revive and retry. Practice grants them at once; a bounty game first shows a rewarded advert and
/// grants on its close, or when none could be loaded. Advert callbacks arrive on the advert platform's thread: there
/// they only log analytics and show the advert, and hand every scene change to the main-thread dispatcher.
/// </summary>
public partial class ScoreManager
{
    public const string REVIVE_ALERT_TEXT = "REVIVE in process. Game will resume after this short Ad.";
    public const string RETRY_ALERT_TEXT = "RETRY initiated... Game will resume after this short Ad";
    public const string NO_CONNECTION_ALERT_TEXT = "No internet connection.\nPlease check your connection and try again.";
    private const float NO_CONNECTION_ALERT_SECONDS = 2.5f;

    public void OnUseRevive()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (!hasRevive) return;
        AnalyticsService.Instance.LogEvent("ReviveUsed");
        if (GamePlayManager.isBountyMode)
        {
            ShowAlert();
            LoadAdFlowForRevive();
        }
        else
        {
            GrantRevive();
        }
    }

    public void OnRetry()
    {
        SoundManager.Instance.Play(SoundName.TAP);
        if (GamePlayManager.isBountyMode)
        {
            ShowAlert();
            LoadAdFlowForRetry().Forget("the retry advert flow");
        }
        else
        {
            eventsManager.TriggerOnRetryGame();
        }
    }

    public void LoadAdFlowForRevive() => LoadRewardedAdFlow(REVIVE_ALERT_TEXT, GrantRevive);

    public async Task LoadAdFlowForRetry()
    {
        var user = await RemoteData.GetCurrentUserAsync();
        LoadRewardedAdFlow(RETRY_ALERT_TEXT, () => GrantPaidRetry(user));
    }

    /// <summary>Grants <paramref name="reward"/> on the main thread when the advert closes, or when none could be loaded.</summary>
    private void LoadRewardedAdFlow(string alertText, Action reward)
    {
        SetAlertText(alertText);
        StartCoroutine(Utils.CheckInternetConnection(connected =>
        {
            if (!connected) { ShowNoConnection(); return; }
            var dispatcher = MainThreadDispatcher.Instance();
            AdManager.Instance.LoadRewardedAd(
                onRewardAdLoaded: () =>
                {
                    AnalyticsService.Instance.LogEvent("InGameAdLoadSuccess");
                    dispatcher.Enqueue(HideAlert);
                    AdManager.Instance.ShowRewardedAd(null, true);
                },
                onCloseFullScreenAd: () =>
                {
                    AnalyticsService.Instance.LogEvent("InGameAdRewardCollected");
                    dispatcher.Enqueue(reward);
                },
                onError: () =>
                {
                    AnalyticsService.Instance.LogEvent("InGameAdLoadFailed");
                    dispatcher.Enqueue(() => { HideAlert(); reward(); });
                });
        }));
    }

    private void GrantRevive()
    {
        hasRevive = false;
        MakeReviveTransluscent();
        eventsManager.TriggerOnUseRevive();
    }

    private void GrantPaidRetry(User? user)
    {
        eventsManager.TriggerOnRetryGame();
        var bounty = GamePlayManager.currentBounty;
        // Without a record there is nobody to count the attempt for; the retry itself stays granted.
        if (user?.id is not { } userId || bounty?.id is not { } bountyId) return;
        FirebaseRealtimeDBManager.UpdateBountyAttemptedCountOnRetryData(userId, bountyId, bounty.leaderboard_rogue_id ?? "");
    }

    private void ShowAlert()
    {
        ShowAlertMark(offline: false);
        showAdForReviveOrRetryAlert?.SetActive(true);
    }

    private void ShowAlertMark(bool offline)
    {
        showAdForReviveOrRetryAlertBusyMark?.SetActive(!offline);
        showAdForReviveOrRetryAlertOfflineMark?.SetActive(offline);
    }

    private void HideAlert() => showAdForReviveOrRetryAlert?.SetActive(false);

    private void SetAlertText(string text)
    {
        if (showAdForReviveOrRetryAlert?.GetComponentInChildren<Text>() is { } label) label.text = text;
    }

    /// <summary>No advert is requested and nothing granted: the player reads why, and the end panel's buttons work again.</summary>
    private void ShowNoConnection()
    {
        SoundManager.Instance.Play(SoundName.ERROR);
        ShowAlertMark(offline: true); // nothing is being waited for any more
        SetAlertText(NO_CONNECTION_ALERT_TEXT);
        StartCoroutine(HideAlertAfter(NO_CONNECTION_ALERT_SECONDS));
    }

    private IEnumerator HideAlertAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        HideAlert();
    }
}
