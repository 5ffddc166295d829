namespace Rebound.Scripts;

/// <summary>The rewarded-advert manager: loads an advert, shows it, and loads a fresh one after each close or failed open.
/// Its callbacks run on the advert service's worker thread.</summary>
public sealed class AdManager
{
    public static AdManager Instance => throw new NotImplementedException();
    public void LoadRewardedAd(Action? onRewardAdLoaded = null, Action? onCloseFullScreenAd = null, Action? onError = null) =>
        throw new NotImplementedException();
    public void ShowRewardedAd(Action? onCreditReward, bool isComingFromGameScene) => throw new NotImplementedException();
}
