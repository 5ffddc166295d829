/*
 * Checks tweens and sequences by advancing a headless host through simulated time and comparing
 * values and completion counts. Tweens are created through static calls and moved on by the host's
 * steps, so a test first starts the host, then builds a tween, then steps. Several tests let time
 * run well beyond a tween's end, to show that nothing completes twice or carries on after a kill.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class TweenTests
{
    private static (HeadlessHost Host, GameObject Target) Start()
    {
        GameObject target = null!;
        var host = UiTestHost.Start(_ => target = UiTestHost.Make("Target", Vector2.Zero));
        return (host, target);
    }

    [Fact]
    public void A_tween_stands_still_at_time_scale_zero_and_completes_once_afterwards()
    {
        var (host, target) = Start();
        using var _ = host;
        int completed = 0;
        Tween.Scale(target.transform, new Vector2(3f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.StepSeconds(0.5f);
        Time.timeScale = 0f;
        // Half of a linear second from 1 to 3 is 2. The paused 2 s would be more than enough to
        // finish the tween if it ignored the time scale.
        var held = target.transform.localScale;
        host.StepSeconds(2f);
        Assert.Equal(held, target.transform.localScale);
        Assert.Equal(2f, held.X, 1);

        Time.timeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal(new Vector2(3f), target.transform.localScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_unscaled_tween_keeps_going_while_the_game_is_paused()
    {
        var (host, _) = Start();
        using var __ = host;
        float seen = 0f;
        Time.timeScale = 0f;
        Tween.Float(0f, 10f, 0.5f, v => seen = v).SetUnscaledTime();

        host.StepSeconds(1f);

        Assert.Equal(10f, seen);
    }

    [Theory]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 1, 100f)]
    public void Kill_stops_a_tween_and_completes_it_only_when_asked(bool complete, int expectedCompletions, float expectedValue)
    {
        var (host, _) = Start();
        using var __ = host;
        int completed = 0;
        float value = -1f;
        var tween = Tween.Float(0f, 100f, 1f, v => value = v).OnComplete(() => completed++);
        host.Step();
        // Resetting the value after the first step makes a later setter call visible: Kill(true)
        // must write the end value 100, Kill(false) must leave the 0.
        value = 0f;

        tween.Kill(complete);
        host.StepSeconds(2f);

        Assert.Equal((expectedCompletions, expectedValue), (completed, value));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillAll_stops_every_tween_without_completing_any()
    {
        var (host, target) = Start();
        using var _ = host;
        int completed = 0;
        Tween.Scale(target.transform, 2f, 0.5f).OnComplete(() => completed++);
        Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => completed++);

        // The result counts the scale tween and the sequence; the interval and callback inside the
        // sequence do not count separately. No step has run yet, so the scale must still be 1 at
        // the end.
        Assert.Equal(2, Tween.KillAll());
        host.StepSeconds(1f);

        Assert.Equal(0, completed);
        Assert.Equal(Vector2.One, target.transform.localScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        var (host, target) = Start();
        using var _ = host;
        Tween.Move(target.transform, new Vector2(100, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.StepSeconds(0.3f);
        Assert.Equal(Vector2.Zero, target.transform.position);
        // The target is moved during the delay. From -100, half of the 1 s tween reaches 0; a
        // start value read at creation would give 50.
        target.transform.position = new Vector2(-100, 0);
        host.StepSeconds(0.7f);

        Assert.Equal(0f, target.transform.position.X, 0);
    }

    [Fact]
    public void An_endless_fade_sequence_restarts_from_its_beginning_each_loop()
    {
        Text label = null!;
        using var host = UiTestHost.Start(_ => label = UiTestHost.Make("Score", Vector2.Zero).AddComponent<Text>());
        int callbacks = 0;
        bool completed = false;
        // One loop lasts 1.7 + 1 + 1 = 3.7 s with the callback 2.7 s in, so it runs at 2.7 s and
        // again at 3.7 + 2.7 = 6.4 s.
        var seq = Tween.Sequence()
            .AppendInterval(1.7f)
            .Append(Tween.Fade(label, 0f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Tween.Fade(label, 1f, 1f))
            .SetLoops(-1)
            .OnComplete(() => completed = true);

        host.StepSeconds(1.6f);
        Assert.Equal((1f, 0), (label.color.a, callbacks));
        host.StepSeconds(1.1f); // 2.7 s: faded out, the callback has just run
        Assert.Equal(1, callbacks);
        Assert.Equal(0f, label.color.a, 2);
        host.StepSeconds(1.2f); // 3.9 s: second loop, in its interval
        Assert.Equal((1f, 1), (label.color.a, callbacks));
        host.StepSeconds(2.6f); // 6.5 s: the second callback ran at 6.4 s
        Assert.Equal(2, callbacks);
        Assert.True(seq.IsActive);

        // The third callback would be due at 7.4 + 2.7 = 10.1 s. Stepping on to 10.5 s passes that
        // moment, so a count of 2 proves that the kill held.
        seq.Kill();
        host.StepSeconds(4f);
        Assert.Equal(2, callbacks);
        Assert.False(completed);
    }

    [Fact]
    public void Joined_tweens_play_together_and_a_finite_sequence_completes_once()
    {
        var (host, target) = Start();
        using var _ = host;
        var order = new List<string>();
        // Join starts the rotation together with the scale, so the callback is due at 0.5 s rather
        // than 1 s. One loop is 0.8 s and two are 1.6 s, well inside the 2.4 s stepped. The
        // children's completions repeat in both loops, while the sequence's own comes once at the
        // end.
        Tween.Sequence()
            .Append(Tween.Scale(target.transform, 2f, 0.5f).OnComplete(() => order.Add("scale")))
            .Join(Tween.Rotate(target.transform, 90f, 0.5f).OnComplete(() => order.Add("rotate")))
            .AppendCallback(() => order.Add("callback"))
            .AppendInterval(0.3f)
            .SetLoops(2)
            .OnComplete(() => order.Add("done"));

        host.StepSeconds(0.4f);
        Assert.Empty(order);
        host.StepSeconds(2f);

        Assert.Equal(["scale", "rotate", "callback", "scale", "rotate", "callback", "done"], order);
        Assert.Equal((2f, 90f), (target.transform.localScale.X, target.transform.localRotation));
    }

    [Fact]
    public void A_restarting_loop_puts_later_children_back_to_their_start_values()
    {
        var (host, target) = Start();
        using var _ = host;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.MoveLocal(target.transform, new Vector2(100, 0), 0.5f))
            .SetLoops(-1);

        host.StepSeconds(0.9f);
        Assert.True(target.transform.localPosition.X > 50f);
        host.StepSeconds(0.3f); // 1.2 s: the second loop's interval

        // The move has not begun again in this loop, so the zero shows that the restart itself
        // puts the target back.
        Assert.Equal(Vector2.Zero, target.transform.localPosition);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tweens_silently()
    {
        var (host, target) = Start();
        using var _ = host;
        int completed = 0;
        var tween = Tween.Scale(target.transform, 2f, 0.5f).OnComplete(() => completed++);
        var seq = Tween.Sequence().Append(Tween.Move(target.transform, Vector2.One, 0.5f)).OnComplete(() => completed++);
        // One frame runs first, so that both are under way when the target goes.
        host.Step();

        GameObject.Destroy(target);
        host.StepSeconds(1f);

        Assert.Equal(0, completed);
        Assert.False(tween.IsActive || seq.IsActive);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_kills_only_its_own_tween()
    {
        var (host, _) = Start();
        using var __ = host;
        float other = 0f;
        var faulty = Tween.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("bad step"));
        Tween.Float(0f, 1f, 0.5f, v => other = v);

        host.StepSeconds(1f);

        Assert.False(faulty.IsActive);
        Assert.Equal(1f, other);
        // A single error line over a whole second of frames shows that the tween was dropped at
        // its first throw and not called again.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("bad step"));
    }

    [Fact]
    public void Init_can_be_called_again_and_tweens_run_once_per_frame()
    {
        var (host, _) = Start();
        using var __ = host;
        Tween.Init();
        Tween.Init();
        int steps = 0;
        Tween.Float(0f, 1f, 10f, _ => steps++);

        host.Step(3);

        // If a repeated Init hooked into the frame loop again, the setter would run more than once
        // a frame. The tween is 10 s long so that it cannot end within the three frames.
        Assert.Equal(3, steps);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
