namespace Rebound.Scripts;

/// <summary>
/// The bounty zone's event hub: the carousel, the scene controller and the get-ready text talk through it without
/// holding each other. The six events are static, one handler list each for the whole process, so every component
/// removes at its destruction what it added at its start. Subscribing and unsubscribing swap the immutable handler
/// list with a compare-and-swap (the event accessors' own); unsubscribing removes the last equal entry. A raise reads
/// the list once and calls it in order, synchronously, on the raising thread; with no subscriber it does nothing.
/// </summary>
public class BountySceneEventsManager
{
    public static event Action<int>? OnTapLiveOrPastBounties;
    public static event Action<Bounty>? UpdateCurrentShownBounty;
    public static event Action? InitialFetchOfCarousalData;
    public static event Action? OnErrorWhenPopulatingBounties;
    public static event Action<bool>? ShowHideAlertForAdLoading;
    public static event Action? OnFinishShowingGetReadyText;

    public void TriggerOnTapLiveOrPastBounties(int type) => OnTapLiveOrPastBounties?.Invoke(type);
    public void TriggerUpdateCurrentShownBounty(Bounty bounty) => UpdateCurrentShownBounty?.Invoke(bounty);
    public void TriggerInitialFetchOfCarousalData() => InitialFetchOfCarousalData?.Invoke();
    public void TriggerOnErrorWhenPopulatingBounties() => OnErrorWhenPopulatingBounties?.Invoke();
    public void TriggerOnShowHideAlertForAdLoading(bool shouldShow) => ShowHideAlertForAdLoading?.Invoke(shouldShow);
    public void TriggerOnFinishShowingGetReadyText() => OnFinishShowingGetReadyText?.Invoke();

    /// <summary>How many handlers each event holds, in declared order: the scene's leak check and the tests read it.</summary>
    public static int[] SubscriberCounts() =>
    [
        Count(OnTapLiveOrPastBounties), Count(UpdateCurrentShownBounty), Count(InitialFetchOfCarousalData),
        Count(OnErrorWhenPopulatingBounties), Count(ShowHideAlertForAdLoading), Count(OnFinishShowingGetReadyText),
    ];

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
