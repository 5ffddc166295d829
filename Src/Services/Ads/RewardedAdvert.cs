using System.Globalization;
using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.Ads;

/// <summary>
/// A rewarded house advert. <see cref="Load"/> gets one for an advert unit; <see cref="Show"/> puts it full screen
/// over the game with a countdown, pays the reward when the countdown ends and offers a close control then (the
/// back key closes it earlier, without the reward). Call from any thread. Every callback and event arrives on the
/// advert callback thread, in this order for a shown advert: opened, impression, paid, the reward (when the
/// countdown ended), closed; or failed instead, when it cannot be shown.
/// </summary>
public sealed class RewardedAdvert : IRewardedAdvert
{
    public const string SimulateLoadFailureSetting = "Ads.SimulateLoadFailure";
    public const string SimulateShowFailureSetting = "Ads.SimulateShowFailure";
    public const string CountdownSetting = "Ads.CountdownSeconds";
    public const string LoadLatencySetting = "Ads.LoadLatencyMs";
    public const string RewardTypeSetting = "Ads.RewardType";
    public const string RewardAmountSetting = "Ads.RewardAmount";
    public const string PaidValueSetting = "Ads.PaidValueMicros";
    public const string PaidCurrencySetting = "Ads.PaidCurrency";
    /// <summary>Link opened when the player taps the advert's call to action; none opens nothing.</summary>
    public const string ClickUrlSetting = "Ads.ClickUrl";

    private const int Loaded = 0, Showing = 1, Shown = 2, Destroyed = 3;

    private readonly AdvertResponseInfo responseInfo;
    private int state = Loaded;
    private Action<Reward>? onReward;
    private AdvertOverlay? overlay;

    private RewardedAdvert(string unitId)
    {
        UnitId = unitId;
        responseInfo = new AdvertResponseInfo(Ids.Random(22), MobileAdverts.AdapterName);
    }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<AdvertError>? FullScreenContentFailed;

    public string UnitId { get; }

    /// <summary>
    /// Loads an advert for <paramref name="unitId"/> after the load latency ("Ads.LoadLatencyMs"). The callback
    /// gets the advert, or none and the error; it runs on the advert callback thread.
    /// </summary>
    public static void Load(string unitId, Action<RewardedAdvert?, AdvertError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int latency = (int)Math.Max(0, AppConfig.GetDouble(LoadLatencySetting, 400));
        MobileAdverts.Callbacks.PostAfter(latency, () =>
        {
            if (string.IsNullOrWhiteSpace(unitId))
                callback(null, new AdvertError(AdvertError.InvalidRequest, "Invalid request: the advert unit id is empty."));
            else if (AppConfig.GetBool(SimulateLoadFailureSetting, false))
                callback(null, new AdvertError(AdvertError.NoFill, $"No fill: no advert to show (the setting '{SimulateLoadFailureSetting}' is on)."));
            else
                callback(new RewardedAdvert(unitId), null);
        });
    }

    /// <summary>True until the advert has been shown or destroyed.</summary>
    public bool CanShowAd() => Volatile.Read(ref state) == Loaded;

    /// <summary>
    /// Shows the advert full screen. <paramref name="onReward"/> runs (advert callback thread) when the countdown has
    /// ended. An advert shown before, or that cannot be shown, raises <see cref="FullScreenContentFailed"/>; a
    /// destroyed one does nothing.
    /// </summary>
    public void Show(Action<Reward>? onReward)
    {
        int was = Interlocked.CompareExchange(ref state, Showing, Loaded);
        if (was == Destroyed) return;
        if (was != Loaded)
        {
            Fail(new AdvertError(AdvertError.AlreadyShown, "The advert has been shown already."));
            return;
        }
        var runtime = GameRuntime.Current;
        if (AppConfig.GetBool(SimulateShowFailureSetting, false) || runtime == null)
        {
            Interlocked.CompareExchange(ref state, Shown, Showing);
            Fail(runtime == null
                ? new AdvertError(AdvertError.NotReady, "The advert cannot be shown: the game is not running.")
                : new AdvertError(AdvertError.InternalError, $"The advert could not be shown (the setting '{SimulateShowFailureSetting}' is on)."));
            return;
        }
        this.onReward = onReward;
        float countdown = (float)Math.Max(0, AppConfig.GetDouble(CountdownSetting, 5));
        MainThread.Post(() =>
        {
            if (Volatile.Read(ref state) != Showing) return;
            overlay = new AdvertOverlay(this, countdown);
            overlay.Open(runtime);
        });
    }

    /// <summary>Releases the advert: no event follows, and a showing advert leaves the screen at once.</summary>
    public void Destroy()
    {
        if (Interlocked.Exchange(ref state, Destroyed) == Destroyed) return;
        MainThread.Post(() => overlay?.Remove());
    }

    public AdvertResponseInfo? GetResponseInfo() => responseInfo;

    private bool IsDestroyed => Volatile.Read(ref state) == Destroyed;

    // ---- called by the overlay, on the main thread ----

    internal void OnOpened()
    {
        long micros = (long)AppConfig.GetDouble(PaidValueSetting, 0);
        string currency = AppConfig.GetString(PaidCurrencySetting, "USD");
        Deliver(() => FullScreenContentOpened?.Invoke());
        Deliver(() => ImpressionRecorded?.Invoke());
        Deliver(() => Paid?.Invoke(new AdValue(micros, currency)));
    }

    internal void OnRewardEarned()
    {
        var callback = onReward;
        if (callback == null) return;
        string type = AppConfig.GetString(RewardTypeSetting, "Reward");
        double amount = AppConfig.GetDouble(RewardAmountSetting, 1);
        Deliver(() => callback(new Reward(type, amount)));
    }

    internal void OnClicked()
    {
        Deliver(() => Clicked?.Invoke());
        string? link = AppConfig.GetString(ClickUrlSetting);
        if (!string.IsNullOrWhiteSpace(link)) Application.OpenURL(link);
    }

    internal void OnClosed()
    {
        Interlocked.CompareExchange(ref state, Shown, Showing);
        Deliver(() => FullScreenContentClosed?.Invoke());
    }

    private void Fail(AdvertError error) => Deliver(() => FullScreenContentFailed?.Invoke(error));

    private void Deliver(Action raise) => MobileAdverts.Callbacks.Post(() =>
    {
        if (!IsDestroyed) raise();
    });

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RewardedAdvert {responseInfo.ResponseId} (state {state})");
}
