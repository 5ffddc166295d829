using System.Numerics;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Dynamics;

namespace Rebound.Engine.Physics;

/// <summary>
/// Base of the box and circle colliders. Sizes are in the object's local units: the shape grows with the transform's
/// scale and turns with its rotation. All colliders of one object share one body: a <see cref="Rigidbody2D"/> on the
/// same object makes it move, without one the body is static (it still follows its transform when code moves it).
/// A collider on a child object is a body of its own: it does not join a parent's rigid body.
/// A trigger reports overlaps through OnTriggerEnter2D and never blocks. The collider's tag is its object's tag.
/// Main thread only; shape changes take effect at the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private bool trigger;
    private Vector2 offsetValue;
    private float bouncinessValue;
    private float frictionValue;

    // Not derivable outside the engine: the shape is built against Aether.
    private protected Collider2D() { }

    public bool isTrigger
    {
        get => trigger;
        set { trigger = value; if (Fixture != null) Fixture.IsSensor = value; }
    }

    /// <summary>Centre of the shape relative to the object's position, local units.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { if (offsetValue == value) return; offsetValue = value; ShapeChanged(); }
    }

    /// <summary>Restitution, 0 (dead) to 1 (keeps its speed). A contact takes the larger of the two colliders' values.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = value; if (Fixture != null) Fixture.Restitution = value; }
    }

    /// <summary>Friction, 0 by default. A contact mixes both colliders' values (geometric mean, so 0 on either side wins).</summary>
    public float friction
    {
        get => frictionValue;
        set { frictionValue = value; if (Fixture != null) Fixture.Friction = value; }
    }

    /// <summary>The rigid body on the same object, or null when the collider is static.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponent<Rigidbody2D>();

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal PhysicsWorld? Owner { get; set; }
    internal Fixture? Fixture { get; set; }
    internal bool ShapeDirty { get; set; } = true;

    /// <summary>The shape at the transform's lossy <paramref name="scale"/>, physics units; null when it has no area.</summary>
    internal abstract AetherShape? BuildShape(Vector2 scale);

    /// <summary>
    /// Resizes this collider's own shape in place, so contacts under way go on rather than begin again; false when
    /// it now has no area.
    /// </summary>
    internal abstract bool Reshape(AetherShape shape, Vector2 scale);

    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        Owner?.MarkChanged(gameObject);
    }

    protected internal override void OnEnable() => PhysicsWorld.Attach(this);

    protected internal override void OnDisable() => Owner?.Unregister(this);
}
