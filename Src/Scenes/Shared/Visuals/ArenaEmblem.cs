using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// The game in a nutshell (<see cref="MiniArena"/>) as the splash and the menu show it. It runs on unscaled time and
/// takes no input.
/// </summary>
public sealed class ArenaEmblem : Graphic
{
    private float clock;

    public ArenaEmblem() => size = new Vector2(400, 400);

    protected override void Update() => clock += Time.unscaledDeltaTime;

    public override void Draw(IRenderer renderer, float alpha) =>
        MiniArena.Draw(renderer, transform.position, MathF.Min(WorldSize.X, WorldSize.Y), clock, alpha);
}
