/*
 * Checks timed calls and coroutines against the game clock. StartWith builds a scene with one
 * Probe, lets the given setup run in frame 1 and empties the journal, so the lines a test reads
 * come from later frames. Tests then change Time.timeScale or destroy the object, step the host
 * and compare what was written. After and Done form a pair: the first writes a "done" line when
 * its wait is over, the second reads those lines back in order.
 */
using System.Collections;
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

public sealed class TimedWorkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Journal journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The scene's builder sets probe while host.Start runs, so it is assigned by the time it is
    /// returned.
    /// </summary>
    private Probe StartWith(Action<Probe> onStart)
    {
        Probe? probe = null;
        SceneManager.Register("Timed", _ =>
            probe = new GameObject("Timer").AddComponent(new Probe(journal, "T") { RecordUpdates = false, OnStart = onStart }));
        host.Start("Timed");
        host.Step(); // frame 1: Start
        journal.Clear();
        return probe!;
    }

    [Fact]
    public void Invoke_and_invoke_repeating_stand_still_at_time_scale_zero_and_resume_after()
    {
        // A frame lasts 1/30 s, so 0.2 s is six frames and 0.5 s fifteen: the first beat is due at
        // 1/30 + 6/30 = 7/30.
        var probe = StartWith(p => { p.Invoke("Tick", 0.5f); p.InvokeRepeating("Beat", 0.2f, 0.2f); });
        host.StepSeconds(0.1f);
        Time.timeScale = 0f;
        host.StepSeconds(3f);
        Assert.Empty(journal.Lines);
        Assert.True(probe.IsInvoking("Tick"));

        Time.timeScale = 1f;
        host.Step(16);

        // Set up at 1/30 s, paused at 4/30 s, resumed to 20/30 s: beats due at 7/30, 13/30, 19/30, the tick at 16/30.
        var fired = journal.Lines.Select(l => l[..l.IndexOf('@')]).ToList();
        Assert.Equal(["Beat T", "Beat T", "Tick T", "Beat T"], fired);
        Assert.False(probe.IsInvoking("Tick"));
        Assert.True(probe.IsInvoking("Beat"));
    }

    [Fact]
    public void Cancel_invoke_by_name_stops_only_that_method()
    {
        var probe = StartWith(p => { p.Invoke("Tick", 0.5f); p.InvokeRepeating("Beat", 0.1f, 0.1f); });
        // Long enough for the beats due after 0.1 and 0.2 s, yet short of the tick at 0.5 s, which
        // must survive the cancel.
        host.StepSeconds(0.25f);
        probe.CancelInvoke("Beat");
        // Copied, because Matching reads the live journal and would otherwise be compared with
        // itself.
        var beatsBefore = journal.Matching("Beat").ToList();
        host.StepSeconds(1f);

        Assert.NotEmpty(beatsBefore);
        Assert.Equal(beatsBefore, journal.Matching("Beat"));
        Assert.Single(journal.Matching("Tick"));
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_realtime_waits_go_on()
    {
        StartWith(p =>
        {
            p.StartCoroutine(After(new WaitForSeconds(0.5f), "scaled"));
            p.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), "realtime"));
        });
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(["realtime"], Done());

        Time.timeScale = 1f;
        // The second at scale zero counted for nothing, so the scaled wait still needs its full
        // 0.5 s here.
        host.StepSeconds(0.6f);
        Assert.Equal(["realtime", "scaled"], Done());
    }

    [Fact]
    public void Nested_routines_and_wait_until_run_in_sequence()
    {
        bool open = false;
        StartWith(p => p.StartCoroutine(Outer()));
        host.Step(3);
        Assert.Equal(["inner"], Done());

        open = true;
        host.Step();
        Assert.Equal(["inner", "outer"], Done());

        IEnumerator Outer()
        {
            // Yielding another routine holds this one until that one has ended, so "inner" comes
            // before the WaitUntil is reached.
            yield return After(null, "inner");
            yield return new WaitUntil(() => open);
            journal.Add("done outer");
        }
    }

    [Fact]
    public void Routines_end_silently_when_their_component_is_destroyed()
    {
        // Completed only after the object is destroyed, to check that a routine waiting on a task
        // is not woken then.
        var never = new TaskCompletionSource();
        var probe = StartWith(p =>
        {
            p.StartCoroutine(Forever());
            p.StartCoroutine(After(never.Task, "task"));
            p.StartCoroutine(After(new WaitForSeconds(0.2f), "timer"));
            p.Invoke("Tick", 0.2f);
        });
        host.Step(2);
        Assert.NotEmpty(journal.Matching("loop"));

        GameObject.Destroy(probe.gameObject);
        // One frame lets the destruction take effect; the journal is cleared after it, so its
        // OnDestroy line does not count.
        host.Step();
        journal.Clear();
        never.SetResult();
        host.StepSeconds(1f);

        Assert.Empty(journal.Lines);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);

        IEnumerator Forever()
        {
            while (true)
            {
                journal.Add("loop");
                yield return null;
            }
        }
    }

    private IEnumerator After(object? wait, string what)
    {
        yield return wait;
        journal.Add($"done {what}");
    }

    /// <summary>
    /// Cuts off the prefix and the frame stamp: "done scaled@50" becomes "scaled".
    /// </summary>
    private List<string> Done() =>
        journal.Matching("done ").Select(l => l["done ".Length..l.IndexOf('@')]).ToList();
}
