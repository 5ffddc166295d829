using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// A graphic whose object's children are drawn only inside its world rectangle (a scrolling viewport). Their
/// pointer targets are clipped the same way: a child's part outside the rectangle takes no press.
/// </summary>
public interface IClipsChildren
{
    /// <summary>Centre and size, in world units, of the rectangle the children are drawn in.</summary>
    (Vector2 Center, Vector2 Size) ChildClip { get; }
}
