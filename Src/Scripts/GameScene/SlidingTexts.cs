using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>Sits on the revived and get-ready slide texts; their slide animations call it once when they end.</summary>
public class SlidingTexts : Component
{
    public readonly GamePlayEventsManager eventsManager = new();

    public void TriggerOnShowRevivedTextAnimation() => eventsManager.TriggerOnShowRevivedTextAnimation();
    public void TriggerOnShowGetReadyTextAnimation() => eventsManager.TriggerOnShowGetReadyTextAnimation();
}
