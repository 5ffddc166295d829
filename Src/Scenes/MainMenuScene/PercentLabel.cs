using Rebound.Engine;

namespace Rebound.Scenes.MainMenuScene;

/// <summary>Keeps a label showing a slider's value as a percentage, however the value was set.</summary>
public sealed class PercentLabel : Component
{
    public Slider slider { get; set; } = null!;
    private Text? label;
    private float shown = -1f;

    // Also when the scene wakes: its first frame is drawn before any Update.
    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        label ??= GetComponent<Text>();
        float percent = MathF.Round(slider.normalizedValue * 100f);
        if (label == null || percent == shown) return;
        shown = percent;
        label.text = $"{percent}%";
    }
}
