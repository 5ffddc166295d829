
namespace Rebound.Engine.Tests.Physics;

/// <summary>Records the contact callbacks its object gets, and can react to them as game code would.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision2D> Collisions { get; } = [];
    public List<Collider2D> Triggers { get; } = [];
    public Action<Collision2D>? OnCollision { get; set; }
    public Action<Collider2D>? OnTrigger { get; set; }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Collisions.Add(collision);
        OnCollision?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }
}
