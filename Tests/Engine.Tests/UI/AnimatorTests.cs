/*
 * Checks how an Animator plays clips on a text object: poses, end events, idle clip and time
 * scale. Each test passes its clips and events to Start, which builds the object in a fresh host,
 * then sets a trigger and steps past chosen moments of the clip. Results are read from the object
 * itself (position, scale, alpha, colour) and from counters raised by end events. The test owns
 * the host it gets back and must dispose it.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class AnimatorTests
{
    private static readonly Color Green = Color.Hex("#3DDC97");

    /// <summary>Stands in for a component whose operation an animation event calls.</summary>
    private sealed class SlideReceiver : Component
    {
        public int Calls;
        public void TriggerOnShowGetReadyTextAnimation() => Calls++;
    }

    /// <summary>
    /// The setup runs while the scene is being built, so clips and idle are in place before the
    /// host is returned. The object rests at (0, 300), the position that slides are measured
    /// against.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, GameObject Go) Start(Action<Animator> setup)
    {
        Animator animator = null!;
        GameObject go = null!;
        var host = UiTestHost.Start(_ =>
        {
            go = UiTestHost.Make("Animated", new(0, 300));
            go.AddComponent<Text>().text = "Get Ready!!";
            animator = go.AddComponent<Animator>();
            setup(animator);
        });
        return (host, animator, go);
    }

    [Fact]
    public void A_trigger_plays_its_clip_and_the_end_events_fire_once_when_it_is_over()
    {
        SlideReceiver receiver = null!;
        int endEvents = 0;
        var (host, animator, go) = Start(a =>
        {
            receiver = a.gameObject.AddComponent<SlideReceiver>();
            // The end of this clip is reported in two ways: OnEnd calls a method by name on a
            // component of the same object, while AddEndEvent listens for the clip's name,
            // "Slide", not the trigger's.
            a.AddTrigger("Show", Clips.SlideInHoldOut("Slide", hold: 0.5f).OnEnd(nameof(SlideReceiver.TriggerOnShowGetReadyTextAnimation)));
            a.AddEndEvent("Slide", () => endEvents++);
        });
        using var _ = host;

        animator.SetTrigger("Show");
        // No frame has been stepped since the trigger, so SetTrigger itself must apply the first
        // pose.
        Assert.True(go.transform.localPosition.X > 1000f, "starts off to the right");
        host.StepSeconds(0.75f);
        Assert.Equal(new Vector2(0, 300), go.transform.localPosition);
        Assert.Equal((0, 0), (receiver.Calls, endEvents));

        host.StepSeconds(1f);
        // Time well past the end, to show that the events do not fire again.
        host.StepSeconds(2f);

        Assert.Equal((1, 1), (receiver.Calls, endEvents));
        Assert.True(go.transform.localPosition.X < -1000f, "ends off to the left");
        Assert.Null(animator.currentClip);
    }

    [Fact]
    public void A_trigger_during_its_clip_restarts_it_and_only_the_finished_play_raises_the_end_event()
    {
        int endEvents = 0;
        var (host, animator, _) = Start(a =>
        {
            a.AddTrigger("Show", Clips.Toast("Toast", stay: 0.4f));
            a.AddEndEvent("Toast", () => endEvents++);
        });
        using var __ = host;

        animator.SetTrigger("Show");
        host.StepSeconds(0.6f);
        // Set 0.6 s into the clip. Without a restart the first play would be over by 1.2 s, so no
        // event at that point means the clip began again; 1.2 s after the restart exactly one has
        // fired.
        animator.SetTrigger("Show");
        host.StepSeconds(0.6f);
        Assert.Equal(0, endEvents);
        host.StepSeconds(0.6f);

        Assert.Equal(1, endEvents);
    }

    [Fact]
    public void Pop_shows_its_first_pose_at_once_and_ends_at_rest()
    {
        var (host, animator, go) = Start(a => a.AddTrigger("Show", Clips.Pop()));
        using var _ = host;
        // A resting scale other than 1 shows that Pop multiplies it: the first pose is 2 × 0.85 =
        // 1.7, and the end is 2 again, not 1.
        go.transform.localScale = new Vector2(2f);

        animator.SetTrigger("Show");
        Assert.Equal(2f * 0.85f, go.transform.localScale.X, 3);
        Assert.Equal(0f, go.GetComponent<CanvasGroup>()!.alpha);

        host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(2f), go.transform.localScale);
        Assert.Equal(1f, go.GetComponent<CanvasGroup>()!.alpha);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Clips_stand_still_at_time_scale_zero_unless_unscaled(bool unscaled, bool expectEnded)
    {
        int ended = 0;
        var (host, animator, _) = Start(a =>
        {
            a.AddTrigger("Show", Clips.FadeIn("Fade", 0.5f).Unscaled(unscaled));
            a.AddEndEvent("Fade", () => ended++);
        });
        using var __ = host;
        // The frames still pass, 1 s of them for a 0.5 s clip, so only a clip on unscaled time can
        // reach its end.
        Time.timeScale = 0f;

        animator.SetTrigger("Show");
        host.StepSeconds(1f);

        Assert.Equal(expectEnded ? 1 : 0, ended);
    }

    [Fact]
    public void The_idle_clip_holds_a_toast_hidden_before_and_after_its_show()
    {
        var (host, animator, go) = Start(a =>
        {
            a.AddClip(Clips.Hidden());
            a.idle = "Hidden";
            a.AddTrigger("Show", Clips.Toast(stay: 0.5f));
        });
        using var _ = host;
        var group = go.GetComponent<CanvasGroup>()!;
        // The idle clip already holds the object before any trigger, and HasText must not count
        // text that is fully transparent.
        Assert.Equal(0f, group.alpha);
        Assert.False(host.HasText("Get Ready!!"));

        animator.SetTrigger("Show");
        host.StepSeconds(0.5f);
        Assert.Equal(1f, group.alpha);
        Assert.True(host.HasText("Get Ready!!"));

        host.StepSeconds(1f);
        // With an idle clip set, the end of the toast leads back to it; without one currentClip
        // becomes null, as the slide test expects.
        Assert.Equal(("Hidden", 0f), (animator.currentClip, group.alpha));
    }

    [Fact]
    public void Squash_flashes_the_graphic_and_gives_its_colour_back()
    {
        var (host, animator, go) = Start(a => a.AddTrigger("Hit", Clips.Squash()));
        using var _ = host;
        var text = go.GetComponent<Text>()!;
        // Set after the trigger was added, so the clip has to give back the colour the text had
        // when played, not the one from setup.
        text.color = Green;

        animator.SetTrigger("Hit");
        host.Step();
        Assert.NotEqual(Green, text.color);
        Assert.NotEqual(Vector2.One, go.transform.localScale);
        host.StepSeconds(0.3f);

        Assert.Equal(Green, text.color);
        Assert.Equal(Vector2.One, go.transform.localScale);
    }

    [Fact]
    public void An_unknown_trigger_is_logged_once_and_a_trigger_on_a_hidden_object_waits_for_it_to_show()
    {
        int ended = 0;
        var (host, animator, go) = Start(a =>
        {
            a.AddTrigger("Show", Clips.Pop());
            // Clips.Pop() is given no name here, and its end event is found under "Pop".
            a.AddEndEvent("Pop", () => ended++);
        });
        using var _ = host;

        animator.SetTrigger("Hide");
        animator.SetTrigger("Hide");
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("\"Hide\""));

        go.SetActive(false);
        animator.SetTrigger("Show");
        // Longer than the clip lasts, so an end event here would mean that it played while hidden.
        // Once shown, 0.5 s is enough.
        host.StepSeconds(1f);
        Assert.Equal(0, ended);
        go.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_clip_from_an_apply_function_gets_its_progress()
    {
        var seen = new List<float>();
        // The apply function stores each progress value it is given, including the one from the
        // trigger, before any frame.
        var (host, animator, _) = Start(a => a.AddTrigger("Show", new AnimationClip("Count", 0.1f, (_, t) => seen.Add(t))));
        using var __ = host;

        animator.SetTrigger("Show");
        host.StepSeconds(0.2f);

        Assert.Equal(0f, seen[0]);
        // Compared exactly: the last call must land on 1 even where the frames do not add up to
        // the clip's length.
        Assert.Equal(1f, seen[^1]);
        // Equal to its own sorted copy means no value drops below the one before; repeated values
        // pass.
        Assert.True(seen.SequenceEqual(seen.Order()), "progress only grows");
    }
}
