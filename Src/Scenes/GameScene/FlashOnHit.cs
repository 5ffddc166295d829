using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Lights up a wall or bumper for a moment when something collides with it.</summary>
public sealed class FlashOnHit : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (GetComponent<NeonWall>() is { } wall) wall.flash = 1f;
        if (GetComponent<CornerBumper>() is { } bumper) bumper.flash = 1f;
    }
}
