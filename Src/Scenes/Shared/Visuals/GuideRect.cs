using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>An invisible rectangle the play field is measured from (the paddles' travel, the pick-up area).</summary>
public sealed class GuideRect : Graphic
{
    public override void Draw(IRenderer renderer, float alpha) { }
}
