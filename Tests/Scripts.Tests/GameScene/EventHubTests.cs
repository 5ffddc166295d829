/*
 * Pins down how the game's event hub behaves: raising with no listeners, double subscriptions,
 * handlers added during a raise, and handlers that throw. The events are static while the Trigger
 * methods belong to an instance, so a handler added in one test would still hear raises in later
 * ones. For that reason the tests take their handlers off again, mostly in a finally block that
 * runs even when an assertion fails.
 */
namespace Rebound.Scripts.Tests.GameScene;

public class EventHubTests
{
    private readonly GamePlayEventsManager hub = new();

    [Fact]
    public void Raises_with_nobody_listening_and_ignores_unknown_unsubscribes()
    {
        Action stray = () => { };
        // Removing a handler from an event that does not hold it changes nothing and does not
        // throw.
        GamePlayEventsManager.OnStopGame -= stray;
        Assert.Null(Record.Exception(() =>
        {
            hub.TriggerOnStopGame();
            hub.TriggerOnShowEndGamePanel(1, 2);
            hub.TriggerOnShowScoreText("x");
        }));

        // An unsubscribe of a handler nobody added leaves the ones listening; the last one gone, nobody hears.
        int stops = 0;
        Action stop = () => stops++;
        GamePlayEventsManager.OnStopGame += stop;
        try
        {
            GamePlayEventsManager.OnStopGame -= stray;
            hub.TriggerOnStopGame();
            Assert.Equal(1, stops);
        }
        finally { GamePlayEventsManager.OnStopGame -= stop; }
        // With the last handler gone the event is empty again, so this raise must neither throw
        // nor change the count.
        hub.TriggerOnStopGame();
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_double_subscription_runs_twice_and_one_unsubscribe_removes_one()
    {
        var owner = new Counter();
        GamePlayEventsManager.OnHitPaddle += owner.Hit;
        GamePlayEventsManager.OnHitPaddle += owner.Hit;
        try
        {
            hub.TriggerOnHitPaddle(3);
            Assert.Equal(2, owner.Count);
            // A freshly made handler of the same object and method removes one of the two.
            GamePlayEventsManager.OnHitPaddle -= new Action<int>(owner.Hit);
            hub.TriggerOnHitPaddle(3);
            // The first raise ran the handler twice and the second once: 2 + 1 = 3.
            Assert.Equal(3, owner.Count);
        }
        finally
        {
            // Two removals cover a failure before the one above. When the test passes, the second
            // finds nothing and does nothing.
            GamePlayEventsManager.OnHitPaddle -= owner.Hit;
            GamePlayEventsManager.OnHitPaddle -= owner.Hit;
        }
    }

    [Fact]
    public void A_handler_added_during_a_raise_hears_only_the_next_one()
    {
        var late = new Counter();
        // Adding to an event builds a new handler list, while the raise under way goes on with the
        // one it started with.
        Action adder = () => GamePlayEventsManager.OnResetGame += late.Once;
        GamePlayEventsManager.OnResetGame += adder;
        try
        {
            hub.TriggerOnResetGame();
            Assert.Equal(0, late.Count);
            // Left in place, the adder would subscribe late.Once a second time during the next
            // raise, and the single removal in the finally block would leave one behind.
            GamePlayEventsManager.OnResetGame -= adder;
            hub.TriggerOnResetGame();
            Assert.Equal(1, late.Count);
        }
        finally
        {
            GamePlayEventsManager.OnResetGame -= adder;
            GamePlayEventsManager.OnResetGame -= late.Once;
        }
    }

    [Fact]
    public void A_failing_handler_ends_the_raise()
    {
        var after = new Counter();
        Action boom = () => throw new InvalidOperationException("boom");
        GamePlayEventsManager.OnHitWall += boom;
        // Handlers run in the order they were added, so the failing one has to be added first for
        // this test to show anything.
        GamePlayEventsManager.OnHitWall += after.Once;
        try
        {
            Assert.Throws<InvalidOperationException>(hub.TriggerOnHitWall);
            Assert.Equal(0, after.Count);
        }
        finally
        {
            GamePlayEventsManager.OnHitWall -= boom;
            GamePlayEventsManager.OnHitWall -= after.Once;
        }
    }

    /// <summary>
    /// Counts calls through named methods, because two delegates made from the same object and
    /// method are equal and can be removed by a fresh one. Hit fits the events that carry a number,
    /// Once those that carry nothing.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
        public void Hit(int _) => Count++;
        public void Once() => Count++;
    }
}
