using Rebound.Engine;

namespace Rebound.Scenes.GameScene;

/// <summary>Lights up a bumper for a moment when something collides with it, and burns a wall where the ball went through.</summary>
public sealed class FlashOnHit : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (GetComponent<NeonWall>() is { } wall) wall.Breach(collision.contactPoint);
        if (GetComponent<CornerBumper>() is { } bumper) bumper.flash = 1f;
    }
}
