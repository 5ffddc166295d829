using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>A ring of dots that turns on unscaled time, for waits the game cannot shorten.</summary>
public sealed class Spinner : Graphic
{
    private float clock;

    protected override void Update() => clock += Time.unscaledDeltaTime;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float r = WorldSize.X / 2f;
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            float a = (i / (float)dots) * MathF.Tau - clock * 5f;
            float fade = ((i + clock * 8f) % dots) / dots;
            renderer.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, r * 0.14f, color.WithAlpha((0.25f + 0.75f * fade) * alpha));
        }
    }
}
