namespace Rebound.Services.Ads;

/// <summary>A loaded rewarded advert. It shows once; its events and the reward callback arrive on the advert callback thread.</summary>
public interface IRewardedAdvert
{
    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<AdvertError>? FullScreenContentFailed;

    bool CanShowAd();
    void Show(Action<Reward>? onReward);
    void Destroy();
    AdvertResponseInfo? GetResponseInfo();
}
