using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Rebound.Engine.Physics;

/// <summary>
/// Makes the object's colliders one moving body. World units throughout (velocity in units/s, force in
/// mass·units/s²). After each physics step a moving body writes its position (and, unless <see cref="fixedRotation"/>,
/// its rotation) to the transform; a transform moved by code teleports the body there, keeping its velocity.
/// Main thread only. Settings made before the body exists (the first physics step after the object is enabled) are
/// kept and applied when it is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private bool bullet;
    private bool noRotation;
    private Vector2 storedVelocity;
    private Vector2 pendingForce;
    private Vector2 pendingImpulse;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            Owner?.MarkChanged(gameObject);
        }
    }

    /// <summary>World units per second. Always zero on a static body; setting it there does nothing.</summary>
    public Vector2 velocity
    {
        get => type == RigidbodyType2D.Static ? Vector2.Zero
             : Body != null ? PhysicsUnits.ToWorld(Body.LinearVelocity) : storedVelocity;
        set
        {
            if (type == RigidbodyType2D.Static) return;
            if (Body != null) Body.LinearVelocity = PhysicsUnits.ToPhysics(value);
            else storedVelocity = value;
        }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its colliders; 1 by default.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass must be positive.");
            massValue = value;
            if (Body is { BodyType: BodyType.Dynamic }) Body.Mass = value;
        }
    }

    /// <summary>Continuous collision against moving bodies too (against static ones it is always on).</summary>
    public bool isBullet
    {
        get => bullet;
        set { bullet = value; if (Body != null) Body.IsBullet = value; }
    }

    public bool fixedRotation
    {
        get => noRotation;
        set
        {
            noRotation = value;
            if (Body == null) return;
            Body.FixedRotation = value;
            if (Body.BodyType == BodyType.Dynamic) Body.Mass = massValue; // Aether recomputes the mass from density here
        }
    }

    /// <summary>The body's world position: that of the transform, which it keeps in step. Setting it teleports.</summary>
    public Vector2 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>
    /// Force (default): changes the velocity by force / mass × <see cref="PhysicsWorld.FixedTimeStep"/> at the next
    /// physics step, then clears. Impulse: changes the velocity by impulse / mass at once. Ignored unless dynamic.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        // A force is held here and given by the world as one step's impulse, whether that step runs whole or in substeps.
        if (mode == ForceMode2D.Force) pendingForce += force;
        else if (Body == null) pendingImpulse += force;
        else Body.ApplyLinearImpulse(PhysicsUnits.ToPhysics(force));
    }

    /// <summary>The forces added since the last step, as the impulse they give over <paramref name="seconds"/>.</summary>
    internal void ApplyPendingForce(float seconds)
    {
        if (pendingForce == Vector2.Zero || Body is not { BodyType: BodyType.Dynamic }) return;
        Body.ApplyLinearImpulse(PhysicsUnits.ToPhysics(pendingForce * seconds));
        pendingForce = Vector2.Zero;
    }

    internal PhysicsWorld? Owner { get; set; }
    internal Body? Body { get; private set; }

    internal BodyType AetherType => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The world made or re-typed the body: hand it what was set while there was none.</summary>
    internal void Bind(Body body)
    {
        bool fresh = Body != body;
        Body = body;
        body.IsBullet = bullet;
        body.FixedRotation = noRotation;
        if (body.BodyType == BodyType.Dynamic) body.Mass = massValue;
        if (!fresh) return;
        if (type != RigidbodyType2D.Static) body.LinearVelocity = PhysicsUnits.ToPhysics(storedVelocity);
        if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(PhysicsUnits.ToPhysics(pendingImpulse));
        pendingImpulse = Vector2.Zero;
    }

    /// <summary>The body is going away (object hidden or destroyed): keep its velocity for when it comes back.</summary>
    internal void Unbind()
    {
        if (Body != null && type != RigidbodyType2D.Static) storedVelocity = PhysicsUnits.ToWorld(Body.LinearVelocity);
        Body = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Attach(this);

    protected internal override void OnDisable() => Owner?.Unregister(this);
}
