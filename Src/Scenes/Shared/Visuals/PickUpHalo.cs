using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>The glow behind a pick-up: soft discs and a turning ring of dots in its colour.</summary>
public sealed class PickUpHalo : Graphic
{
    private float clock;

    protected override void Update() => clock += Time.deltaTime;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        float r = WorldSize.X / 2f;
        renderer.FillCircle(c, r * 1.25f, color.WithAlpha(0.08f * alpha));
        renderer.FillCircle(c, r, color.WithAlpha(0.14f * alpha));
        for (int i = 0; i < 8; i++)
        {
            var p = c + Shape.Direction(i * 45 + clock * 60) * r * 1.1f;
            renderer.FillCircle(p, r * 0.06f, color.WithAlpha(0.7f * alpha));
        }
    }
}
