/*
 * Checks that engine state reached through static members such as Time, SceneManager and
 * MainThread belongs to the runtime of the calling flow. The first test drives two hosts on two
 * raw threads, held together by a barrier so that both are alive while either one steps, then
 * compares what each saw. The second makes two hosts in one flow and expects the newer one to
 * unload the older one's scene and become current.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

/// <summary>Runtimes made in separate flows, as tests running side by side make them, share no frame state.</summary>
public sealed class RuntimeIsolationTests
{
    private sealed record Seen(string Scene, float Time, int Frames, int Posted, bool WorkerPostArrived, bool OnMain);

    [Fact]
    public void Runtimes_made_on_two_threads_at_once_keep_their_own_clock_scenes_and_main_thread_work()
    {
        using var both = new Barrier(2);
        var patience = TimeSpan.FromSeconds(30);

        // Runs one host from start to finish on the calling thread. The barrier is passed twice,
        // once before the first frame and once after the last, so neither runtime steps before the
        // other exists or is disposed while it still steps.
        Seen Run(string name, float timeScale, int frames)
        {
            using var host = new HeadlessHost();
            SceneManager.Register(name, _ => new GameObject(name).AddComponent(new Probe(new Journal(), name)));
            host.Start(name);
            Time.timeScale = timeScale;
            Assert.True(both.SignalAndWait(patience), "the other runtime was never made"); // both live from here on

            int posted = 0;
            bool fromWorker = false, onMain = false;
            // Work handed over from a worker thread this flow started reaches this runtime's main thread.
            var worker = Task.Run(() => MainThread.Post(() => { fromWorker = true; onMain = MainThread.IsCurrent; }));
            // Blocks instead of awaiting, so the flow stays on its own thread. The worker's action
            // is queued by now and gets its turn in the frames below.
            Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, patience));
            for (int i = 0; i < frames; i++)
            {
                MainThread.Post(() => posted++);
                host.Step();
            }
            Assert.True(both.SignalAndWait(patience), "the other runtime never finished its frames"); // none disposed before
            return new Seen(SceneManager.GetActiveScene().name, Time.time, Time.frameCount, posted, fromWorker, onMain);
        }

        var seen = new Seen?[2];
        var failures = new Exception?[2];
        var threads = new[] { ("A", 0.5f, 10), ("B", 2f, 20) }.Select((run, i) => new Thread(() =>
        {
            // An exception escaping a raw thread would end the process, so it is kept for the test
            // thread to throw. Leaving the barrier frees the other thread from waiting for a
            // partner that is gone.
            try { seen[i] = Run(run.Item1, run.Item2, run.Item3); }
            catch (Exception e) { failures[i] = e; both.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(patience * 3), "a runtime did not finish");
        foreach (var e in failures) if (e != null) throw e;

        var seenA = seen[0]!;
        var seenB = seen[1]!;
        Assert.Equal(("A", 10, 10, true, true), (seenA.Scene, seenA.Frames, seenA.Posted, seenA.WorkerPostArrived, seenA.OnMain));
        Assert.Equal(("B", 20, 20, true, true), (seenB.Scene, seenB.Frames, seenB.Posted, seenB.WorkerPostArrived, seenB.OnMain));
        // The scales differ so that a shared clock would show: A expects 10 × 0.5 = 5 frame times,
        // B 20 × 2 = 40.
        Assert.Equal(10 * HeadlessHost.FrameTime * 0.5f, seenA.Time, 4);
        Assert.Equal(20 * HeadlessHost.FrameTime * 2f, seenB.Time, 4);
    }

    [Fact]
    public void A_new_runtime_in_the_same_flow_retires_the_one_before_it()
    {
        var journal = new Journal();
        var first = new HeadlessHost();
        SceneManager.Register("Old", _ => new GameObject("old").AddComponent(new Probe(journal, "old")));
        first.Start("Old");
        using var second = new HeadlessHost();
        Assert.Contains("OnDestroy old@0", journal.Lines); // the old runtime's scene was unloaded
        Assert.Null(SceneManager.ActiveScene);
        Assert.Same(second.Runtime, GameRuntime.Current);
        first.Dispose();
        Assert.Same(second.Runtime, GameRuntime.Current); // disposing a retired runtime leaves the current one alone
    }
}
