using System.Globalization;
using Rebound.Engine;
using Rebound.Services.Ads;

namespace Rebound.Scripts;

/// <summary>
/// The rewarded-advert manager: loads an advert, shows it, and loads a fresh one after each close or failed open.
/// It holds at most one loaded advert. Every callback it is given (loaded, closed, error, reward) runs on the advert
/// service's worker thread, never on the main thread: hand scene work to <see cref="MainThreadDispatcher"/> there.
/// </summary>
public sealed class AdManager
{
    /// <summary>Settings holding the advert-unit ids of debug and of release builds.</summary>
    public const string DEBUG_UNIT_ID_SETTING = "Ads.DebugUnitId";
    public const string RELEASE_UNIT_ID_SETTING = "Ads.ReleaseUnitId";

    private static AdManager? instance;

    /// <summary>The advert loaded last and not yet destroyed. No lock: a reload and a flow's load may both store theirs.</summary>
    public IRewardedAdvert? rewardedAd;

    /// <summary>The unit every load uses, chosen once from <see cref="Utils.IS_DEBUG"/> when the instance is made.</summary>
    public readonly string adUnitId;

    private AdManager()
    {
        adUnitId = AppConfig.GetString(Utils.IS_DEBUG ? DEBUG_UNIT_ID_SETTING : RELEASE_UNIT_ID_SETTING, "");
    }

    /// <summary>The one instance, made on first use (a flow on the main thread, after start-up set the debug flag).</summary>
    public static AdManager Instance => instance ??= new AdManager();

    /// <summary>
    /// Destroys the held advert and starts loading a new one; returns at once. The outcome calls
    /// <paramref name="onRewardAdLoaded"/> or <paramref name="onError"/>; closing the loaded advert later calls
    /// <paramref name="onCloseFullScreenAd"/>. All three run on the advert thread.
    /// </summary>
    public void LoadRewardedAd(Action? onRewardAdLoaded = null, Action? onCloseFullScreenAd = null, Action? onError = null)
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        RewardedAdvert.Load(adUnitId, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                onError?.Invoke();
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
            RegisterEventHandlers(ad, onCloseFullScreenAd);
            RegisterReloadHandler(ad);
            onRewardAdLoaded?.Invoke();
        });
    }

    /// <summary>
    /// Shows the held advert when it can be shown, else does nothing. The reward calls <paramref name="onCreditReward"/>
    /// (advert thread) only when <paramref name="isComingFromGameScene"/> is false: the game scene grants on the close.
    /// </summary>
    public void ShowRewardedAd(Action? onCreditReward, bool isComingFromGameScene)
    {
        var ad = rewardedAd;
        if (ad == null || !ad.CanShowAd()) return;
        ad.Show(reward =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
            if (!isComingFromGameScene) onCreditReward?.Invoke();
        });
    }

    public void RegisterEventHandlers(IRewardedAdvert ad, Action? onCloseFullScreenAd)
    {
        ad.Paid += value =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            onCloseFullScreenAd?.Invoke();
        };
        ad.FullScreenContentFailed += error => Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }

    /// <summary>Attached after <see cref="RegisterEventHandlers"/>, so the caller hears of a close before the reload starts.</summary>
    public void RegisterReloadHandler(IRewardedAdvert ad)
    {
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            LoadRewardedAd();
        };
    }

    /// <summary>Destroys the held advert and forgets the instance, so a test starts from a fresh process's state.</summary>
    internal static void ResetInstance()
    {
        instance?.rewardedAd?.Destroy();
        instance = null;
    }
}
