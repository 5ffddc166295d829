/*
 * Runs the gallery scene headless and taps through it: the pause panel must swallow a tap on the
 * play button beneath it, and let the same tap through once resumed.
 */
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scenes.Shared;

namespace Rebound.Scripts.Tests;

[Collection("scripts")]
public class UiGalleryTests
{
    [Fact]
    public void The_gallery_draws_every_piece_without_errors_and_its_modal_panel_blocks_what_is_below()
    {
        using var host = new HeadlessHost();
        UiGallery.Register();
        host.Start(UiGallery.SceneName);
        host.Step(5);

        Assert.Contains("PLAY", host.Texts);
        Assert.Contains("Settings", host.Texts);
        Assert.DoesNotContain("Tickets Credited!", host.Texts);

        host.Tap("PauseButton");
        host.StepSeconds(0.4f);
        Assert.Contains("Paused", host.Texts);

        // Taken as a position because a tap by coordinates hits whatever lies on top there; the
        // second tap reuses it after the panel closes.
        var play = SceneManager.GetActiveScene().Find("PlayButton")!.transform.position;
        host.Tap(play);
        host.StepSeconds(0.5f);
        Assert.DoesNotContain("Tickets Credited!", host.Texts);

        host.Tap("ResumeButton");
        host.Tap(play);
        host.StepSeconds(0.5f);
        Assert.Contains("Tickets Credited!", host.Texts);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
