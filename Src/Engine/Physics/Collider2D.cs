namespace Rebound.Engine;

/// <summary>Base of the box and circle colliders. A trigger reports overlaps and never blocks.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
}
