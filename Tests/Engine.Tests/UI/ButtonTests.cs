/*
 * Exercises Button in a headless host: the callback passed to UiTestHost.Start builds a scene,
 * simulated taps or presses act on it, and the assertions read what the listeners counted. The
 * callback has run by the time Start returns, so locals it assigns can be used straight after.
 * Layering, press scaling, and listener failure and removal are covered.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void A_tap_clicks_an_interactable_button_that_nothing_covers(bool interactable, bool backdropAbove, int expectedClicks)
    {
        int clicks = 0;
        using var host = UiTestHost.Start(_ =>
        {
            var button = UiTestHost.Make("Play", new(0, -300)).AddComponent<Button>();
            button.text = "PLAY";
            button.interactable = interactable;
            button.onClick.AddListener(() => clicks++);
            if (backdropAbove)
            {
                // At 400 high and placed at y 400, the panel cannot reach below y 0, yet the
                // button at y -300 must get no click. A panel therefore blocks what lies beneath
                // it outside its own rectangle too.
                var panel = UiTestHost.Make("Panel", new(0, 400)).AddComponent<Panel>();
                panel.size = new Vector2(900, 400);
            }
        });

        host.Tap("Play");
        host.Step(3);

        Assert.Equal(expectedClicks, clicks);
        Assert.True(host.HasText("PLAY"));
    }

    [Fact]
    public void A_button_on_a_backdrop_panel_still_takes_taps()
    {
        int below = 0, onPanel = 0;
        using var host = UiTestHost.Start(_ =>
        {
            var under = UiTestHost.Make("Under", new(0, -200)).AddComponent<Button>();
            under.onClick.AddListener(() => below++);
            var panel = UiTestHost.Make("Panel", Vector2.Zero).AddComponent<Panel>();
            panel.title = "Paused";
            var resume = UiTestHost.Make("Resume", new(0, -200), panel.transform).AddComponent<Button>();
            resume.onClick.AddListener(() => onPanel++);
        });

        // Taps a point rather than a name: both buttons stand at (0, -200), so layering has to
        // decide which one gets the click.
        host.Tap(new Vector2(0, -200));

        Assert.Equal((0, 1), (below, onPanel));
        Assert.True(host.HasText("Paused"));
    }

    [Fact]
    public void A_press_shrinks_the_button_even_while_the_game_is_paused_and_release_restores_it()
    {
        Button button = null!;
        using var host = UiTestHost.Start(_ =>
        {
            button = UiTestHost.Make("Play", Vector2.Zero).AddComponent<Button>();
            // Starting from scale 2 shows that a press multiplies the button's own scale and that
            // release returns to it, not to 1.
            button.transform.localScale = new Vector2(2f);
        });
        Time.timeScale = 0f;

        host.PointerDown(Vector2.Zero);
        host.Step(10);
        Assert.Equal(2f * Button.PressedScale, button.transform.localScale.X, 3);

        host.PointerUp();
        host.Step(10);
        Assert.Equal(2f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        int later = 0;
        using var host = UiTestHost.Start(_ =>
        {
            var button = UiTestHost.Make("Play", Vector2.Zero).AddComponent<Button>();
            // Registered first, so the count of the second listener proves that the calls go on
            // after the exception.
            button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.onClick.AddListener(() => later++);
        });

        host.Tap("Play");

        Assert.Equal(1, later);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("boom"));
    }

    [Fact]
    public void Removed_listeners_are_not_called()
    {
        int a = 0, b = 0;
        using var host = UiTestHost.Start(_ =>
        {
            var button = UiTestHost.Make("Play", Vector2.Zero).AddComponent<Button>();
            // Held in a variable because removal needs the same delegate; a second, identical
            // lambda would not be equal to it.
            Action first = () => a++;
            button.onClick.AddListener(first);
            button.onClick.AddListener(() => b++);
            button.onClick.RemoveListener(first);
        });

        host.Tap("Play");
        var button = SceneManager.GetActiveScene().Find("Play")!.GetComponent<Button>()!;
        // The first tap has already brought b to 1, so a final 1 means the second tap reached no
        // listener.
        button.onClick.RemoveAllListeners();
        host.Tap("Play");

        Assert.Equal((0, 1), (a, b));
    }
}
