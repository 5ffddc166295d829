/*
 * Drives a RewardedAdvert through loading, showing, closing and failing in a headless host whose
 * frames the tests step by hand. Load waits for the advert and attaches a recorder to its events;
 * tests then compare the recorded names, and often the threads, with an exact sequence. Callbacks
 * come off the main thread while the test thread reads, so the shared event list is accessed under
 * a lock. Waiting is done by stepping frames, since the overlay's countdown advances with them.
 */
using Rebound.Engine;
using Rebound.Services.Ads;

namespace Rebound.Services.Tests.Platform;

[Collection("services")]
public sealed class RewardedAdvertTests : IDisposable
{
    private readonly PlatformSandbox sandbox = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Also serves as the lock object; go through Record and Events rather than touching it
    /// directly.
    /// </summary>
    private readonly List<(string Name, bool OnMainThread)> events = [];

    [Fact]
    public void The_load_callback_arrives_off_the_main_thread_with_a_showable_advert()
    {
        var ad = Load();

        Assert.True(ad.CanShowAd());
        Assert.Equal([("loaded", false)], Events());
        Assert.Contains(MobileAdverts.AdapterName, ad.GetResponseInfo()!.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_advert_pays_its_reward_before_it_closes(bool closeWithBackKey)
    {
        var ad = Load();
        ad.Show(reward => Record($"reward {reward.Type} {reward.Amount}"));
        Assert.True(host.StepUntil(() => host.HasText("Reward in 5")));
        Assert.True(host.HasText(AdvertOverlay.Title));

        // Just past the five-second countdown, so the reward is due but the advert stays open
        // until it is closed by hand.
        host.StepSeconds(5.1f);
        Assert.True(host.HasText(AdvertOverlay.RewardEarnedText));
        if (closeWithBackKey) host.PressKey(Key.Escape);
        else host.Tap(AdvertOverlay.CloseControlCenter);
        Assert.True(host.StepUntil(() => Names().Contains("closed")));

        // An exact list, so a repeated event, a reward after closing or a stray "clicked" from the
        // closing tap would fail.
        Assert.Equal(["loaded", "opened", "impression", "paid", "reward Reward 1", "closed"], Names());
        Assert.All(Events(), e => Assert.False(e.OnMainThread, $"{e.Name} came on the main thread"));
        Assert.Empty(host.Runtime.Overlays);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void An_advert_closed_during_the_countdown_pays_nothing()
    {
        var ad = Load();
        ad.Show(_ => Record("reward"));
        Assert.True(host.StepUntil(() => host.HasText("Reward in 5")));
        host.StepSeconds(2);
        // Five seconds less the two just stepped leaves three.
        Assert.True(host.HasText("Reward in 3"));

        // The tap lands where the close control will later be and must do nothing yet; the Escape
        // key, in contrast, closes the advert at any point of the countdown tested here.
        host.Tap(AdvertOverlay.CloseControlCenter);
        Assert.True(host.HasText("Reward in 3"), "the close control appears only once the reward is earned");
        host.PressKey(Key.Escape);
        Assert.True(host.StepUntil(() => Names().Contains("closed")));

        Assert.Equal(["loaded", "opened", "impression", "paid", "closed"], Names());
    }

    /// <summary>
    /// A length of zero skips the countdown and shows the earned text straight away.
    /// </summary>
    [Theory]
    [InlineData("3", "Reward in 3")]
    [InlineData("0", "Reward earned")]
    public void The_countdown_length_is_a_setting(string seconds, string shown)
    {
        AppConfig.Set(RewardedAdvert.CountdownSetting, seconds);
        Load().Show(_ => Record("reward"));
        Assert.True(host.StepUntil(() => host.HasText(shown)));
    }

    [Fact]
    public void The_load_failure_setting_fails_the_load_off_the_main_thread()
    {
        AppConfig.Set(RewardedAdvert.SimulateLoadFailureSetting, "true");
        AdvertError? error = null;
        bool done = false;
        RewardedAdvert.Load("test-unit", (ad, e) =>
        {
            Record(ad == null ? "failed to load" : "loaded");
            error = e;
            // Set last, so the event and the error are already stored when the waiting loop sees
            // it.
            done = true;
        });

        Assert.True(host.StepUntil(() => done));
        Assert.Equal([("failed to load", false)], Events());
        Assert.Equal(AdvertError.NoFill, error!.Code);
    }

    [Fact]
    public void The_show_failure_setting_raises_failed_instead_of_opening()
    {
        AppConfig.Set(RewardedAdvert.SimulateShowFailureSetting, "true");
        var ad = Load();
        ad.Show(_ => Record("reward"));

        Assert.True(host.StepUntil(() => Names().Count == 2));
        // Extra frames give a wrongly raised "opened" or a late overlay the chance to appear
        // before the exact comparison.
        host.Step(3);
        Assert.Equal([("loaded", false), ("failed", false)], Events());
        Assert.Empty(host.Runtime.Overlays);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void An_advert_shows_once()
    {
        var ad = Load();
        ad.Show(null);
        // Both calls come before any frame is stepped. The second is refused with "failed", which
        // is recorded ahead of the first call's "opened", and the first showing carries on
        // undisturbed.
        ad.Show(null);

        Assert.True(host.StepUntil(() => Names().Contains("failed") && Names().Contains("paid")));
        Assert.Single(host.Runtime.Overlays);
        Assert.Equal(["loaded", "failed", "opened", "impression", "paid"], Names());
    }

    [Fact]
    public void A_destroyed_advert_leaves_the_screen_without_a_word()
    {
        var ad = Load();
        ad.Show(_ => Record("reward"));
        Assert.True(host.StepUntil(() => host.HasText("Reward in 5") && Names().Contains("paid")));

        ad.Destroy();
        // Six seconds outlast the five-second countdown, so a reward still pending after Destroy
        // would show up in the list.
        host.StepSeconds(6);

        Assert.Empty(host.Runtime.Overlays);
        Assert.Equal(["loaded", "opened", "impression", "paid"], Names());
    }

    private RewardedAdvert Load()
    {
        RewardedAdvert? loaded = null;
        // Handlers are attached inside the callback, before the advert is handed to the waiting
        // test, so no event of a later Show can be missed.
        RewardedAdvert.Load("test-unit", (ad, error) =>
        {
            Assert.Null(error);
            Record("loaded");
            ad!.FullScreenContentOpened += () => Record("opened");
            ad.ImpressionRecorded += () => Record("impression");
            ad.Paid += _ => Record("paid");
            ad.Clicked += () => Record("clicked");
            ad.FullScreenContentClosed += () => Record("closed");
            ad.FullScreenContentFailed += _ => Record("failed");
            loaded = ad;
        });
        Assert.True(host.StepUntil(() => loaded != null));
        return loaded!;
    }

    private void Record(string name)
    {
        // Read on the calling thread, which is the one that raised the event.
        bool onMain = MainThread.IsCurrent;
        lock (events) events.Add((name, onMain));
    }

    private List<(string Name, bool OnMainThread)> Events()
    {
        // Returns a copy, so callers can enumerate it while callbacks go on adding.
        lock (events) return [.. events];
    }

    private List<string> Names() => Events().Select(e => e.Name).ToList();

    public void Dispose()
    {
        // The host goes first, while the sandbox it was running in still exists.
        host.Dispose();
        sandbox.Dispose();
    }
}
