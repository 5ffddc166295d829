/*
 * Checks the hub through its static events and its instance raisers: handlers are attached to the
 * type, and a raise on a hub object reaches them. Because the handler lists are process-wide, both
 * tests detach in a finally block what they attached, so a failed assertion leaves no handler
 * behind for other tests.
 */
namespace Rebound.Scripts.Tests.BountyZone;

/// <summary>The bounty zone's hub: its subscription rules, shared by all six events.</summary>
public sealed class EventHubTests
{
    private sealed class Listener
    {
        public int Calls;
        /// <summary>
        /// Adds 1 plus the argument, so a raise with 0 counts one per call and a wrong argument
        /// would show in the total.
        /// </summary>
        public void OnTap(int type) => Calls += 1 + type;
    }

    [Fact]
    public void A_double_subscription_is_called_twice_and_one_fresh_unsubscription_removes_one()
    {
        var hub = new BountySceneEventsManager();
        var listener = new Listener();
        BountySceneEventsManager.OnTapLiveOrPastBounties += listener.OnTap;
        BountySceneEventsManager.OnTapLiveOrPastBounties += listener.OnTap;
        try
        {
            hub.TriggerOnTapLiveOrPastBounties(0);
            Assert.Equal(2, listener.Calls);

            // A callback built afresh for the same object and method removes the earlier one; a stranger removes nothing.
            BountySceneEventsManager.OnTapLiveOrPastBounties -= new Listener().OnTap;
            BountySceneEventsManager.OnTapLiveOrPastBounties -= listener.OnTap;
            // One entry is left by now, so the total goes from 2 to 3.
            hub.TriggerOnTapLiveOrPastBounties(0);
            Assert.Equal(3, listener.Calls);
        }
        finally
        {
            // Two removals cover a failure before the one above; otherwise the second finds
            // nothing to remove, which is harmless.
            BountySceneEventsManager.OnTapLiveOrPastBounties -= listener.OnTap;
            BountySceneEventsManager.OnTapLiveOrPastBounties -= listener.OnTap;
        }
        hub.TriggerOnTapLiveOrPastBounties(0);
        Assert.Equal(3, listener.Calls);
    }

    [Fact]
    public void The_alert_raiser_with_the_extra_on_raises_the_alert_event_with_its_argument()
    {
        var seen = new List<bool>();
        Action<bool> note = seen.Add;
        BountySceneEventsManager.ShowHideAlertForAdLoading += note;
        try { new BountySceneEventsManager().TriggerOnShowHideAlertForAdLoading(true); }
        finally { BountySceneEventsManager.ShowHideAlertForAdLoading -= note; }
        Assert.Equal([true], seen);
    }
}
