/*
 * Runs AdManager's load, show, close and reload cycle and checks it through log lines, caller
 * callbacks and the advert held in `rewardedAd`. A test starts a load and steps frames until the
 * awaited line or callback has come, because results arrive later and on other threads. Callbacks
 * made by Note write into the same log as the manager, which lets one list prove the order of
 * both. Simulated failures are switched on through AppConfig before the load.
 */
using System.Collections.Concurrent;
using Rebound.Engine;
using Rebound.Services.Ads;

namespace Rebound.Scripts.Tests.Startup;

/// <summary>The rewarded-advert manager over the house adverts, shown in the headless host and closed with the back key.</summary>
public sealed class AdManagerTests : IDisposable
{
    private const string Loading = "Loading the rewarded ad.";
    /// <summary>
    /// A prefix only: the response that follows differs between loads, so lines are matched by
    /// their start.
    /// </summary>
    private const string Loaded = "Rewarded ad loaded with response : ";
    private const string OpenFailed = "Rewarded ad failed to open full screen content with error : ";

    private readonly StartupSandbox s = new(false, (RewardedAdvert.CountdownSetting, "0"));
    // Every caller callback notes its name and whether it came on the main thread.
    private readonly ConcurrentQueue<(string Name, bool OnMainThread)> calls = new();

    /// <summary>
    /// The flag is static and the advert unit test changes it, so each test sets it anew before it
    /// touches AdManager.Instance.
    /// </summary>
    public AdManagerTests() => Utils.IS_DEBUG = false;

    /// <summary>
    /// The thread is looked up when the callback runs, not when it is made, so the note tells where
    /// the manager called it.
    /// </summary>
    private Action Note(string name) => () =>
    {
        calls.Enqueue((name, MainThread.IsCurrent));
        Log.Info("caller: " + name);
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_advert_tells_the_caller_before_the_reload_and_everything_arrives_off_the_main_thread(bool fromGameScene)
    {
        var ads = AdManager.Instance;
        ads.LoadRewardedAd(() =>
        {
            Note("loaded")();
            // Shown from inside the loaded callback, so showing is itself requested off the main
            // thread.
            ads.ShowRewardedAd(Note("credit"), fromGameScene);
        }, Note("closed"), Note("error"));
        Assert.True(s.StepUntil(() => s.Host.HasText("Reward earned")));
        var shown = ads.rewardedAd;

        s.Host.PressKey(Key.Escape);
        // The first such line is the load asked for above, the second the reload that follows the
        // closing.
        Assert.True(s.StepUntil(() => AdvertLines().Count(l => l.StartsWith(Loaded, StringComparison.Ordinal)) == 2));

        // From the game scene the reward is logged but the credit callback is left out, so that
        // list is one line shorter. "caller: closed" stands between the two closing lines and
        // ahead of the second Loading, which proves the caller hears of it before the reload.
        string[] expected =
        [
            Loading, Loaded, "caller: loaded",
            "Rewarded ad full screen content opened.", "Rewarded ad recorded an impression.", "Rewarded ad paid 0 USD.",
            "Rewarded ad rewarded the user. Type: Reward, amount: 1.", .. fromGameScene ? Array.Empty<string>() : ["caller: credit"],
            "Rewarded ad full screen content closed.", "caller: closed", "Rewarded Ad full screen content closed.",
            Loading, Loaded,
        ];
        Assert.Equal(expected, AdvertLines().Select(l => l.StartsWith(Loaded, StringComparison.Ordinal) ? Loaded : l));
        Assert.All(calls, c => Assert.False(c.OnMainThread, $"{c.Name} came on the main thread"));
        // The reload holds a fresh advert, and the shown one is gone.
        Assert.NotSame(shown, ads.rewardedAd);
        Assert.True(ads.rewardedAd!.CanShowAd());
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void An_advert_that_fails_to_open_writes_two_error_lines_reloads_and_tells_the_caller_nothing()
    {
        // Only showing fails; loading still succeeds, so both the first load and the reload reach
        // their Loaded line.
        AppConfig.Set(RewardedAdvert.SimulateShowFailureSetting, "true");
        var ads = AdManager.Instance;
        ads.LoadRewardedAd(() =>
        {
            Note("loaded")();
            ads.ShowRewardedAd(Note("credit"), false);
        }, Note("closed"), Note("error"));

        Assert.True(s.StepUntil(() => AdvertLines().Count(l => l.StartsWith(Loaded, StringComparison.Ordinal)) == 2));

        Assert.Equal(2, s.Errors.Count);
        Assert.All(s.Errors, e => Assert.StartsWith(OpenFailed + "Code: 0", e, StringComparison.Ordinal));
        Assert.Equal(["loaded"], calls.Select(c => c.Name));
        // The last two lines are Loading and Loaded, so the reload ran to its end.
        Assert.Equal(Loading, AdvertLines()[^2]);
    }

    [Fact]
    public void A_failed_load_logs_the_error_holds_no_advert_and_calls_the_error_callback_off_the_main_thread()
    {
        AppConfig.Set(RewardedAdvert.SimulateLoadFailureSetting, "true");

        AdManager.Instance.LoadRewardedAd(Note("loaded"), Note("closed"), Note("error"));
        Assert.True(s.StepUntil(() => !calls.IsEmpty));

        Assert.Equal([("error", false)], calls);
        Assert.StartsWith("Rewarded ad failed to load an ad with error : Code: 3, ", Assert.Single(s.Errors), StringComparison.Ordinal);
        Assert.Null(AdManager.Instance.rewardedAd);
        // Showing without an advert does nothing at all.
        AdManager.Instance.ShowRewardedAd(Note("credit"), false);
        // Gives a late callback time to arrive; the one call counted afterwards is still the error
        // from the load.
        s.Settle(5);
        Assert.Single(calls);
    }

    [Fact]
    public void A_second_flow_destroys_the_preloaded_advert_and_waits_for_its_own()
    {
        var ads = AdManager.Instance;
        ads.LoadRewardedAd();
        Assert.True(s.StepUntil(() => ads.rewardedAd != null));
        var preloaded = ads.rewardedAd!;

        ads.LoadRewardedAd(Note("loaded"));
        // Checked without stepping a frame: the old advert is let go within the call, not when the
        // new one arrives.
        Assert.Null(ads.rewardedAd);
        Assert.False(preloaded.CanShowAd());
        Assert.True(s.StepUntil(() => !calls.IsEmpty));
        Assert.NotSame(preloaded, ads.rewardedAd);
    }

    [Theory]
    [InlineData(true, AdManager.DEBUG_UNIT_ID_SETTING)]
    [InlineData(false, AdManager.RELEASE_UNIT_ID_SETTING)]
    public void The_advert_unit_follows_the_build_for_the_whole_process(bool debugBuild, string setting)
    {
        Utils.IS_DEBUG = debugBuild;
        var ads = AdManager.Instance;
        // The flag is flipped after the instance exists but before the load. The unit must still
        // match the first value, so it is fixed when the instance is made.
        Utils.IS_DEBUG = !debugBuild;
        ads.LoadRewardedAd();
        Assert.True(s.StepUntil(() => ads.rewardedAd != null));

        Assert.Equal(AppConfig.GetString(setting), ((RewardedAdvert)ads.rewardedAd!).UnitId);
        Assert.False(string.IsNullOrEmpty(ads.adUnitId));
    }

    private List<string> AdvertLines() =>
        s.Host.LogLines.Select(l => l.Line)
            .Where(l => l.StartsWith("Rewarded", StringComparison.Ordinal) || l.StartsWith("caller: ", StringComparison.Ordinal) || l == Loading)
            .ToList();

    public void Dispose() => s.Dispose();
}
