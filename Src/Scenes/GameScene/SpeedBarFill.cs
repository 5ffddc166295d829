using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Fills the speed bar's image to the share of the slider's range that its value has reached.</summary>
public sealed class SpeedBarFill : Component
{
    public Slider? slider;

    protected override void LateUpdate()
    {
        if (slider == null || GetComponent<Image>() is not { } bar) return;
        float range = slider.maxValue - slider.minValue;
        bar.fillAmount = range <= 0 ? 0 : (slider.value - slider.minValue) / range;
    }
}
