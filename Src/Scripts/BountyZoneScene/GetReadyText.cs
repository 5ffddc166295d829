using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>Sits on the bounty zone's get-ready text; the end event of its "Show" animation announces that the text is done.</summary>
public class GetReadyText : Component
{
    public BountySceneEventsManager eventsManager = new();

    /// <summary>Called by the animation's end event, once per play.</summary>
    public void OnAnimationEnd() => eventsManager.TriggerOnFinishShowingGetReadyText();
}
