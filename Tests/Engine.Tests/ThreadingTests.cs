/*
 * Checks where and when work from other threads, awaits and queues reaches game code. Each test
 * uses one host, built on the test thread, which therefore counts as the main thread; nothing
 * queued runs until the test steps that host. Most go through Run, which starts a scene holding a
 * single Probe, and then step frames until the awaited effect shows. Failures are looked for in
 * the host's log, because the frame loop is expected to outlive them.
 */
using Rebound.Engine.Tests.Support;

namespace Rebound.Engine.Tests;

public sealed class ThreadingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Journal journal = new();
    private readonly int testThread = Environment.CurrentManagedThreadId;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts the scene but steps no frame, so onStart has not run when this returns; it runs in
    /// the first frame the test steps.
    /// </summary>
    private void Run(Action<Probe>? onStart = null, Action<Probe>? onUpdate = null)
    {
        SceneManager.Register("Threads", _ =>
            new GameObject("Worker").AddComponent(new Probe(journal, "W") { RecordUpdates = false, OnStart = onStart, OnUpdate = onUpdate }));
        host.Start("Threads");
    }

    [Fact]
    public void Await_in_a_component_resumes_on_the_main_thread()
    {
        // -1 stands for "not yet", and the stepping below goes on until resumedThread changes.
        int workerThread = -1, resumedThread = -1, resumedFrame = -1;
        Run(onStart: _ => Resume());
        Assert.True(host.StepUntil(() => resumedThread != -1));

        Assert.NotEqual(testThread, workerThread);
        Assert.Equal(testThread, resumedThread);
        // Start runs in frame 1, and the await has to wait out a 20 ms delay, so the rest can only
        // come in a later frame.
        Assert.True(resumedFrame > 1);

        async void Resume()
        {
            workerThread = await Task.Run(async () =>
            {
                await Task.Delay(20).ConfigureAwait(false);
                return Environment.CurrentManagedThreadId;
            });
            resumedFrame = Time.frameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void Game_code_runs_on_the_main_thread_context_whatever_the_caller_installed()
    {
        // xUnit puts its own context on the test thread; one captured by an async void that never ends hangs the test run.
        var foreign = new SynchronizationContext();
        // Installed after the host was built, so the host cannot rely on the context of its own
        // construction. The last assertion expects the caller's context back once Start and Step
        // have returned.
        SynchronizationContext.SetSynchronizationContext(foreign);
        SynchronizationContext? inAwake = null, inUpdate = null;
        SceneManager.Register("Context", _ => new GameObject("Seer").AddComponent(new ContextSeer(
            () => inAwake = SynchronizationContext.Current, () => inUpdate = SynchronizationContext.Current)));
        host.Start("Context");
        host.Step();

        Assert.Same(MainThread.Context, inAwake);
        Assert.Same(MainThread.Context, inUpdate);
        Assert.Same(foreign, SynchronizationContext.Current);
    }

    private sealed class ContextSeer(Action awake, Action update) : Component
    {
        protected internal override void Awake() => awake();
        protected internal override void Update() => update();
    }

    [Fact]
    public void An_async_handler_failing_after_an_await_is_logged_and_the_game_goes_on()
    {
        // The "alive" line is written in each update, so finding it with the current frame's stamp
        // shows that updates still run after the failure.
        Run(onStart: _ => FailLater(), onUpdate: _ => journal.Add("alive"));
        Assert.True(host.StepUntil(() => host.LogLines.Any(l => l.Level == LogLevel.Error)));
        host.Step();

        Assert.Contains("handler failed", host.LogLines.Single(l => l.Level == LogLevel.Error).Line, StringComparison.Ordinal);
        Assert.True(journal.Has($"alive@{Time.frameCount}"));

        static async void FailLater()
        {
            // Yielding puts the throw outside the Start call that began the method. An async void
            // has no task to hold the exception, so it is raised on the captured context, here the
            // main thread's.
            await Task.Yield();
            throw new InvalidOperationException("handler failed");
        }
    }

    [Fact]
    public void Continue_with_on_main_thread_runs_on_the_main_thread()
    {
        int continuedOn = -1;
        Run(onStart: _ => Task.Run(() => 42).ContinueWithOnMainThread(t =>
        {
            // If this fails, continuedOn stays -1, so the test cannot pass with a wrong result.
            Assert.Equal(42, t.Result);
            continuedOn = Environment.CurrentManagedThreadId;
        }));
        Assert.True(host.StepUntil(() => continuedOn != -1));
        Assert.Equal(testThread, continuedOn);
    }

    [Fact]
    public void Dispatcher_actions_run_in_enqueue_order_on_the_next_frame()
    {
        var ran = new List<(string What, int Frame, int Thread)>();
        void Note(string what) => ran.Add((what, Time.frameCount, Environment.CurrentManagedThreadId));
        Run(onUpdate: _ =>
        {
            // Queues in one known frame only. Both actions are due in frame 3; the one that
            // "first" adds while the queue is being worked through must wait for frame 4, so an
            // action that requeues itself cannot hold up a frame.
            if (Time.frameCount != 2) return;
            MainThreadDispatcher.Instance().Enqueue(() =>
            {
                Note("first");
                MainThreadDispatcher.Instance().Enqueue(() => Note("queued by first"));
            });
            MainThreadDispatcher.Instance().Enqueue(() => Note("second"));
        });
        // Ends with frame 2, the one that queued the actions, and none may have run inside it.
        host.Step(2);
        Assert.Empty(ran);

        host.Step(2);
        Assert.Equal([("first", 3, testThread), ("second", 3, testThread), ("queued by first", 4, testThread)], ran);
    }

    [Fact]
    public void Dispatcher_keeps_each_worker_thread_in_its_order()
    {
        Run();
        var ran = new List<(int Worker, int Item, int Thread)>();
        const int workers = 4, items = 50;
        using var finished = new CountdownEvent(workers);
        for (int w = 0; w < workers; w++)
        {
            // Loop variables are shared by the closures that capture them, so worker and item are
            // copied before use.
            int worker = w;
            new Thread(() =>
            {
                for (int i = 0; i < items; i++)
                {
                    int item = i;
                    // The list needs no lock, because the queued actions add to it on the main
                    // thread alone.
                    MainThreadDispatcher.Instance().Enqueue(() => ran.Add((worker, item, Environment.CurrentManagedThreadId)));
                }
                finished.Signal();
            }) { IsBackground = true }.Start();
        }
        Assert.True(finished.Wait(TimeSpan.FromSeconds(10)));
        // Queuing from a worker must not run the action on the spot. The single step below then
        // has to run all 4 × 50 = 200.
        Assert.Empty(ran);

        host.Step();
        Assert.Equal(workers * items, ran.Count);
        Assert.All(ran, r => Assert.Equal(testThread, r.Thread));
        // Order is checked within each worker only; how the four interleave is left to the
        // scheduler.
        for (int w = 0; w < workers; w++)
            Assert.Equal(Enumerable.Range(0, items), ran.Where(r => r.Worker == w).Select(r => r.Item));
    }

    [Fact]
    public void An_error_in_a_posted_action_is_logged_and_the_next_action_still_runs()
    {
        bool nextRan = false;
        Run();
        MainThreadDispatcher.Instance().Enqueue(() => throw new InvalidOperationException("posted work failed"));
        MainThreadDispatcher.Instance().Enqueue(() => nextRan = true);
        host.Step();

        Assert.True(nextRan);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("posted work failed", StringComparison.Ordinal));
        host.Step(); // the frame loop is unharmed
    }

    [Fact]
    public void Forgotten_work_that_fails_is_logged()
    {
        Run();
        // The text given to Forget names the work, and the test expects it in an error line beside
        // the exception's own message.
        Task.Run(() => throw new InvalidOperationException("background failed")).Forget("loading the list");
        Assert.True(host.StepUntil(() => host.LogLines.Any(l => l.Line.Contains("background failed", StringComparison.Ordinal))));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("loading the list", StringComparison.Ordinal));
    }

    [Fact]
    public void CompletedResult_reads_a_finished_task_and_refuses_one_still_running_instead_of_blocking()
    {
        // A task that ends only when told to, so it is certain to be still running at the first
        // check.
        var running = new TaskCompletionSource<int>();

        Assert.Throws<InvalidOperationException>(() => running.Task.CompletedResult());
        running.SetResult(7);
        Assert.Equal(7, running.Task.CompletedResult());
        // A failed task gives its error wrapped in an AggregateException, as Task.Result does.
        var failed = Assert.Throws<AggregateException>(() => Task.FromException<int>(new IOException("gone")).CompletedResult());
        Assert.IsType<IOException>(failed.InnerException);
    }
}
