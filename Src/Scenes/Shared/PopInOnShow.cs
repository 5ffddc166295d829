using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>Plays the panel's "Show" trigger (a pop) every time the panel is shown, whoever shows it.</summary>
public sealed class PopInOnShow : Component
{
    private Animator? animator;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        animator?.SetTrigger("Show");
    }
}
