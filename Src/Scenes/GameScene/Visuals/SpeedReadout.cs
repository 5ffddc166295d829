using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>The speed indicator's number: the slider's value, in the colour of its speed class.</summary>
public sealed class SpeedReadout : Graphic
{
    public Slider? slider;

    public override void Draw(IRenderer renderer, float alpha)
    {
        if (slider == null) return;
        float v = slider.value;
        var c = v <= 175 ? Palette.SpeedGreen : v <= 225 ? Palette.SpeedYellow : Palette.SpeedRed;
        renderer.DrawText(((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture), transform.position, 46, c.MultiplyAlpha(alpha));
    }
}
