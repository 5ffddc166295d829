using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Keeps a label showing a slider's value as a percentage, however the value was set.</summary>
public sealed class PercentLabel : Component
{
    public Slider slider = null!;
    private Text? label;

    protected override void Update()
    {
        label ??= GetComponent<Text>();
        if (label != null) label.text = $"{MathF.Round(slider.normalizedValue * 100f)}%";
    }
}
