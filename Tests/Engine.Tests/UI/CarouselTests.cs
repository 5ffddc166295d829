/*
 * Tests Carousel, and at the end Tabs, by sending keys, wheel and pointer input through a headless
 * host and stepping time until a glide has settled. Start builds the carousel, adds numbered
 * copies of one template card and returns them in a Run with a list of the announced centre
 * changes. Panels stand Spacing apart and the carousel is at x 0, so with panel n centred, panel 0
 * reads x = -500 n. Disposing the Run disposes its host.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters for
/// state they share, such as the active scene.
/// </summary>
[Collection("engine")]
public class CarouselTests
{
    private const float Spacing = 500f;

    private sealed record Run(HeadlessHost Host, Carousel Carousel, GameObject Template, List<(int Target, int Source)> Centred) : IDisposable
    {
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// World position, not local: it changes as the content glides, and a centred panel reads
        /// 0.
        /// </summary>
        public float X(int panel) => Carousel.content.GetChild(panel).position.X;
    }

    /// <summary>A panel: a card with a label and a button over its picture.</summary>
    private static GameObject Card(Transform parent)
    {
        var card = new GameObject("Card", parent);
        card.AddComponent<Image>().size = new Vector2(400, 400);
        var label = new GameObject("Caption", card.transform).AddComponent<Text>();
        // Left empty so that a caption seen on a panel must have come from the template's current
        // text, not from this builder.
        label.text = "";
        var picture = new GameObject("Picture", card.transform);
        picture.AddComponent<Button>().size = new Vector2(300, 200);
        return card;
    }

    private static Run Start(int panels)
    {
        Carousel carousel = null!;
        GameObject template = null!;
        var host = UiTestHost.Start(_ =>
        {
            carousel = UiTestHost.Make("Carousel", new Vector2(0, 100)).AddComponent<Carousel>();
            carousel.size = new Vector2(1080, 500);
            carousel.spacing = Spacing;
            carousel.sideScale = 0.8f;
            var holder = UiTestHost.Make("Templates", Vector2.Zero);
            // Switched off before the card is built, so the template sits under an inactive parent
            // from its first component on.
            holder.SetActive(false);
            template = Card(holder.transform);
            // The same method builds the template and is handed over as its builder, so both have
            // the child names that the lookups by "Caption" and "Picture" rely on.
            template.AddComponent<PanelTemplate>().build = Card;
        });
        var centred = new List<(int, int)>();
        // Attached before the panels are added, so an announcement caused by adding would be
        // recorded too. The pairs are (target, source).
        carousel.onPanelCentered.AddListener((t, s) => centred.Add((t, s)));
        for (int i = 0; i < panels; i++)
        {
            // One template is relabelled before each add. The panels keep different captions only
            // because AddPanel captures the text at that moment.
            template.transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text = "Card " + i;
            carousel.AddPanel(template, carousel.PanelCount);
        }
        host.Step();
        return new Run(host, carousel, template, centred);
    }

    private static string Caption(Run run, int panel) =>
        run.Carousel.content.GetChild(panel).Find("Caption")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Panels_are_copies_of_the_template_as_it_was_added_at_their_index_and_go_at_once_when_removed()
    {
        using var run = Start(3);
        Assert.Equal(["Card 0", "Card 1", "Card 2"], Enumerable.Range(0, 3).Select(i => Caption(run, i)));

        run.Template.transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text = "First";
        run.Carousel.AddPanel(run.Template, 0);
        Assert.Equal(("First", 4), (Caption(run, 0), run.Carousel.PanelCount));

        // The order is now First, Card 0, Card 1, Card 2, so this takes out Card 0. No frame is
        // stepped before the check: removal has to take effect within the call.
        run.Carousel.RemovePanel(1);
        Assert.Equal(["First", "Card 1", "Card 2"], Enumerable.Range(0, 3).Select(i => Caption(run, i)));
        // Three panels are left, so index 3 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => run.Carousel.RemovePanel(3));
        // Adding and removing move nothing and announce nothing.
        Assert.Empty(run.Centred);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, 0)]
    public void The_arrow_keys_step_one_panel_with_an_eased_glide_and_announce_the_new_centre(Key key, int expected)
    {
        using var run = Start(3);
        run.Host.PressKey(key);
        // Read before the glide has had time to finish; the range check below wants panel 0
        // strictly between its start at 0 and its end at -500, which a jump would fail.
        float midway = run.X(0);
        run.Host.StepSeconds(0.5f);

        Assert.Equal(expected, run.Carousel.CenteredIndex);
        // Left at panel 0 has nowhere to go, so it must neither wrap round nor announce anything.
        Assert.Equal(expected == 1 ? [(1, 0)] : [], run.Centred);
        Assert.Equal(-expected * Spacing, run.X(0), 0.5f);
        if (expected == 1) Assert.InRange(midway, -Spacing + 1, -1);
    }

    [Fact]
    public void The_wheel_over_the_carousel_steps_one_panel_either_way()
    {
        using var run = Start(3);
        // The carousel covers the pointer here, as the wheel is meant to act on what lies under
        // it. A negative scroll goes to the next panel, a positive one back.
        run.Host.PointerMove(new Vector2(0, 100));
        run.Host.Scroll(-1);
        run.Host.StepSeconds(0.5f);
        run.Host.Scroll(-1);
        run.Host.StepSeconds(0.5f);
        run.Host.Scroll(1);
        run.Host.StepSeconds(0.5f);

        Assert.Equal([(1, 0), (2, 1), (1, 2)], run.Centred);
    }

    [Theory]
    [InlineData(-120f, 1, false)] // a slow drag past the middle snaps to the nearest panel
    [InlineData(-40f, 0, false)] // not far enough: back to where it was
    [InlineData(-60f, 1, true)] // the same distance flicked carries on to the next panel
    public void A_drag_snaps_to_the_nearest_panel_and_a_flick_carries_on(float stepX, int expected, bool flick)
    {
        using var run = Start(3);
        var at = new Vector2(0, 100);
        run.Host.PointerDown(at);
        run.Host.Step();
        // Slow drags cover 5 steps: -600 units is nearest to panel 1 at -500, and -200 is nearest
        // to panel 0. The flick covers 2 × -60 = -120, which by distance alone would fall back to
        // panel 0; its speed at release carries it to panel 1.
        int steps = flick ? 2 : 5;
        for (int i = 1; i <= steps; i++)
        {
            run.Host.PointerMove(at + new Vector2(stepX * i, 0));
            run.Host.Step();
        }
        if (!flick) run.Host.StepSeconds(0.3f); // held still before the release
        run.Host.PointerUp();
        run.Host.StepSeconds(0.6f);

        Assert.Equal(expected, run.Carousel.CenteredIndex);
        Assert.Equal(-expected * Spacing, run.X(0), 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_moves_the_carousel_and_takes_no_click()
    {
        using var run = Start(2);
        int clicks = 0;
        run.Carousel.content.GetChild(0).Find("Picture")!.gameObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var at = new Vector2(0, 100);
        run.Host.PointerDown(at);
        run.Host.Step();
        for (int i = 1; i <= 5; i++) { run.Host.PointerMove(at + new Vector2(-80 * i, 0)); run.Host.Step(); }
        // Back to the starting point, so the release happens over the button again. The click must
        // be withheld because a drag took place, not because the pointer ended elsewhere.
        run.Host.PointerMove(at);
        run.Host.Step();
        run.Host.PointerUp();
        run.Host.StepSeconds(0.6f);
        Assert.Equal(0, clicks);

        // A plain tap at the same point must click again, so the drag leaves no lasting block on
        // the button.
        run.Host.Tap(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Side_panels_show_smaller_and_panels_out_of_sight_are_hidden_and_never_drawn()
    {
        using var run = Start(200);
        run.Host.Step();

        Assert.Equal(new Vector2(1f), run.Carousel.content.GetChild(0).localScale);
        Assert.Equal(new Vector2(0.8f), run.Carousel.content.GetChild(1).localScale);
        // Panel 2 stands at x 1000, beyond the carousel's half width of 540, but stays active as
        // the next one in line. Panels 0, 1 and 2 make up the count of 3 below.
        Assert.True(run.Carousel.content.GetChild(2).gameObject.activeSelf);
        Assert.Equal(3, Enumerable.Range(0, 200).Count(i => run.Carousel.content.GetChild(i).gameObject.activeSelf));
        Assert.DoesNotContain(run.Host.Texts, t => t == "Card 5");

        // Each press gets 0.4 seconds to settle before the next, ending with panel 5 in the centre
        // and panel 0 far to the left.
        for (int i = 0; i < 5; i++) { run.Host.PressKey(Key.Right); run.Host.StepSeconds(0.4f); }
        Assert.Contains("Card 5", run.Host.Texts);
        Assert.False(run.Carousel.content.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Removing_the_centred_last_panel_clamps_without_announcing()
    {
        using var run = Start(3);
        run.Carousel.GoToPanel(2);
        run.Host.StepSeconds(0.5f);
        run.Carousel.RemovePanel(2);
        run.Host.Step();

        Assert.Equal(1, run.Carousel.CenteredIndex);
        Assert.Equal(0f, run.X(1), 0.5f);
        // The one entry comes from GoToPanel, which goes from 0 to 2 without announcing panel 1.
        // The clamp from 2 to 1 adds none.
        Assert.Equal([(2, 0)], run.Centred);
    }

    [Fact]
    public void A_tab_tap_selects_it_and_raises_its_index_even_when_selected()
    {
        Tabs tabs = null!;
        using var host = UiTestHost.Start(_ =>
        {
            tabs = UiTestHost.Make("Tabs", new Vector2(0, -500)).AddComponent<Tabs>();
            for (int i = 0; i < 2; i++)
                UiTestHost.Make("Tab" + i, new Vector2(i == 0 ? -200 : 200, 0), tabs.transform).AddComponent<Button>().size = new Vector2(300, 100);
        });
        var picked = new List<int>();
        tabs.onTabSelected.AddListener(picked.Add);
        host.Step();

        host.Tap(new Vector2(200, -500));
        // A second tap on the tab already selected must raise its index again, which gives the
        // repeated 1 in the expected list.
        host.Tap(new Vector2(200, -500));
        host.Tap(new Vector2(-200, -500));

        Assert.Equal([1, 1, 0], picked);
        Assert.Equal((0, 2), (tabs.selectedIndex, tabs.TabCount));
    }
}
