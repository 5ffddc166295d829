using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>
/// Holds a toast at the start of its "Show" animation while a full-screen overlay (an advert) covers the scene, so
/// a message raised behind it ("Tickets Credited!" when an advert pays its reward before it is closed) is seen
/// once the scene shows again, not played out unseen.
/// </summary>
public sealed class ToastWaitsForTheScreen : Component
{
    private Animator? animator;

    public string clip { get; set; } = "Toast";

    protected override void Update()
    {
        animator ??= GetComponent<Animator>();
        if (animator == null || !animator.IsPlaying(clip) || !Covered()) return;
        animator.Play(clip);
    }

    private static bool Covered()
    {
        var overlays = GameRuntime.Current?.Overlays;
        if (overlays == null) return false;
        foreach (var o in overlays)
            if (o.IsOpen && o.HoldsInput) return true;
        return false;
    }
}
