/*
 * Shows a rewarded advert over a simple scene in a real window and judges the result from
 * screenshots. The scene runs a few frames and is captured, then the advert is loaded, shown and
 * captured in turn. Frames advance only when the test calls RunFrame, so loading and drawing are
 * both waited for in frame loops. The constructor puts advert settings into the process-wide
 * AppConfig, and Dispose clears them for later tests.
 */
using Rebound.Engine;
using Rebound.Services.Ads;

namespace Rebound.Window.Tests;

/// <summary>The full-screen house advert as a player sees it over a scene in the real window.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private WindowHost? host;

    public AdvertWindowTests()
    {
        Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + Path.DirectorySeparatorChar;
        // No simulated delay, so the load completes as soon as it can.
        AppConfig.Set(RewardedAdvert.LoadLatencySetting, "0");
        AppConfig.Set(RewardedAdvert.CountdownSetting, "5");
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        host?.Dispose();
        AppConfig.Set(RewardedAdvert.LoadLatencySetting, null);
        AppConfig.Set(RewardedAdvert.CountdownSetting, null);
    }

    [WindowFact]
    public void A_shown_advert_covers_the_scene_with_its_countdown()
    {
        host = new WindowHost(new WindowOptions { Title = "Rebound advert test" });
        SceneManager.Register("AdvertTest", scene => TestCanvas.Build(scene));
        host.Runtime.Start("AdvertTest");
        for (int i = 0; i < 3; i++) Assert.True(host.RunFrame());
        var before = Shoot("before-advert");

        RewardedAdvert? loaded = null;
        // The callback may run on another thread, so the reference is published and polled with
        // volatile access.
        RewardedAdvert.Load("test-unit", (ad, _) => Volatile.Write(ref loaded, ad));
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref loaded) == null && wait.Elapsed < TimeSpan.FromSeconds(30)) Assert.True(host.RunFrame());
        Assert.NotNull(loaded);
        loaded!.Show(null);
        for (int i = 0; i < 20; i++) Assert.True(host.RunFrame());

        Assert.Contains(host.Runtime.Overlays, o => o.IsOpen && o.HoldsInput);
        var advert = Shoot("advert");
        // A blank or single-colour overlay has few colours; the comparison below then shows that
        // the picture is not just the scene again.
        Assert.True(advert.DistinctColours > 100, "the advert looks empty");
        Assert.NotEqual(before.DistinctColours, advert.DistinctColours);
        loaded.Destroy();
    }

    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        // Removes a picture from an earlier run, so a screenshot that fails to save cannot pass on
        // the old one.
        File.Delete(path);
        host!.SaveScreenshot(path);
        // The picture is read only after this further frame has run, following the request to save
        // it.
        Assert.True(host.RunFrame());
        return new Screenshot(path);
    }
}
