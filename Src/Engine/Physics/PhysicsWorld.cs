using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rebound.Engine.Physics;

/// <summary>
/// The scene's 2D physics, without gravity: the scene content adds one with <c>scene.AddSystem(new PhysicsWorld())</c>
/// and every enabled <see cref="Collider2D"/> and <see cref="Rigidbody2D"/> of the scene joins it. Each frame, before
/// the components update, it steps on a fixed <see cref="FixedTimeStep"/> for the scaled time that passed (nothing at
/// time scale 0; at most <see cref="MaxStepsPerFrame"/> steps, a longer stall is dropped). A step in which a body
/// would travel further than Aether allows in one step is run as several equal substeps, so fast bodies keep their
/// speed instead of being clamped; substeps deliver their contacts like steps. After every step (or substep) moving
/// bodies write their pose to their transforms, then OnCollisionEnter2D and OnTriggerEnter2D run on the main thread,
/// on the components of both objects; game code may move, hide or destroy objects there. Bodies are made, reshaped
/// and removed only between steps, and a hidden or destroy-pending object takes no part in the next step.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    /// <summary>Seconds of scaled time per step: two steps a frame at 30 frames a second.</summary>
    public const float FixedTimeStep = 1f / 60f;

    /// <summary>Steps one frame may run; a frame longer than that many steps drops the rest.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>
    /// The most substeps one step is cut into: up to 16 × 2 m per 1/60 s, 19,200 world units a second, bodies move at
    /// their own speed; only beyond that does Aether's clamp slow them.
    /// </summary>
    public const int MaxSubsteps = 16;

    // Aether scales down any velocity that would carry a body more than MaxTranslation in one step; stay a little under.
    private const float SubstepTravel = 0.9f * nkast.Aether.Physics2D.Settings.MaxTranslation;

    // Frame times are floats: without slack 1/30 s would sometimes make one step and the next frame three.
    private const double StepSlack = 1e-6;

    private readonly World world = new(AetherVector2.Zero);
    private readonly Dictionary<GameObject, PhysicsBody> bodies = [];
    private readonly HashSet<PhysicsBody> changed = [];
    private readonly List<PhysicsBody> rebuilding = [];
    private readonly List<ContactEvent> contacts = [];
    private double accumulator;
    private bool scanned;
    private bool unloaded;

    public PhysicsWorld() => world.ContactManager.BeginContact = OnBeginContact;

    /// <summary>Bodies in the simulation now (one per object with enabled colliders or a rigid body).</summary>
    public int BodyCount => world.BodyList.Count;

    public void PreUpdate()
    {
        if (unloaded) return;
        if (!scanned) ScanScene();
        accumulator += Time.deltaTime;
        Synchronize();
        int steps = 0;
        while (accumulator + StepSlack >= FixedTimeStep)
        {
            if (steps == MaxStepsPerFrame) { accumulator = 0; break; }
            accumulator -= FixedTimeStep;
            steps++;
            ApplyForces();
            int parts = SubstepsFor(FixedTimeStep);
            for (int part = 0; part < parts; part++)
            {
                if (part > 0) ApplyForces(); // a force added by a contact handler acts from the next substep
                world.Step(FixedTimeStep / parts);
                WriteBack();
                DeliverContacts();
                Synchronize();
            }
        }
        if (accumulator < 0) accumulator = 0;
    }

    /// <summary>Substeps that keep the fastest moving body within Aether's travel per step.</summary>
    private int SubstepsFor(float dt)
    {
        float fastest = 0f;
        foreach (var body in world.BodyList)
            if (body.BodyType != BodyType.Static) fastest = MathF.Max(fastest, body.LinearVelocity.Length());
        int parts = (int)MathF.Ceiling(fastest * dt / SubstepTravel);
        return Math.Clamp(parts, 1, MaxSubsteps);
    }

    /// <summary>Hands the forces added since the last step to their bodies, each as the impulse of a whole step.</summary>
    private void ApplyForces()
    {
        foreach (var entry in bodies.Values)
            if (entry.Body != null) entry.Rigidbody?.ApplyPendingForce(FixedTimeStep);
    }

    public void OnSceneUnload()
    {
        unloaded = true;
        foreach (var entry in bodies.Values) RemoveBody(entry);
        bodies.Clear();
        changed.Clear();
        contacts.Clear();
        world.Clear();
    }

    // ---- membership: components join on enable and leave on disable; the body follows at the next sync ----

    internal static void Attach(Component component)
    {
        if (component.gameObject.IsDestroyed) return;
        component.gameObject.scene.GetSystem<PhysicsWorld>()?.Register(component);
    }

    private void Register(Component component)
    {
        if (unloaded) return;
        var go = component.gameObject;
        if (!bodies.TryGetValue(go, out var entry)) bodies[go] = entry = new PhysicsBody(go);
        switch (component)
        {
            case Collider2D collider:
                collider.Owner = this;
                collider.ShapeDirty = true;
                if (!entry.Colliders.Contains(collider)) entry.Colliders.Add(collider);
                break;
            case Rigidbody2D rigidbody:
                rigidbody.Owner = this;
                entry.Rigidbody = rigidbody;
                break;
        }
        changed.Add(entry);
    }

    internal void Unregister(Component component)
    {
        if (!bodies.TryGetValue(component.gameObject, out var entry)) return;
        if (component is Collider2D collider) entry.Colliders.Remove(collider);
        else if (component is Rigidbody2D rigidbody && entry.Rigidbody == rigidbody)
        {
            rigidbody.Unbind();
            entry.Rigidbody = null;
        }
        changed.Add(entry);
    }

    internal void MarkChanged(GameObject go)
    {
        if (bodies.TryGetValue(go, out var entry)) changed.Add(entry);
    }

    /// <summary>Picks up components enabled before the scene content added this world.</summary>
    private void ScanScene()
    {
        scanned = true;
        var scene = SceneManager.ActiveScene;
        if (scene == null || scene.GetSystem<PhysicsWorld>() != this) return;
        foreach (var root in scene.RootObjects.ToArray())
            foreach (var c in root.GetComponentsInChildren<Component>())
                if (c is Collider2D or Rigidbody2D && c.Awoken && c.isActiveAndEnabled) Register(c);
    }

    // ---- between steps ----

    /// <summary>Applies membership and shape changes, then teleports bodies whose transforms code has moved.</summary>
    private void Synchronize()
    {
        foreach (var entry in bodies.Values)
        {
            if (entry.Body == null) continue;
            var go = entry.GameObject;
            if (go.DestroyQueued || go.IsDestroyed || go.transform.lossyScale != entry.BuiltScale) changed.Add(entry);
        }
        if (changed.Count > 0)
        {
            rebuilding.AddRange(changed);
            changed.Clear();
            foreach (var entry in rebuilding) Rebuild(entry);
            rebuilding.Clear();
        }
        foreach (var entry in bodies.Values)
            if (entry.Body != null) FollowTransform(entry);
    }

    private void Rebuild(PhysicsBody entry)
    {
        var go = entry.GameObject;
        if (entry.IsEmpty || go.IsDestroyed || go.DestroyQueued)
        {
            RemoveBody(entry);
            if (entry.IsEmpty) bodies.Remove(go);
            return;
        }

        var t = go.transform;
        var body = entry.Body;
        if (body == null)
        {
            body = entry.Body = world.CreateBody(PhysicsUnits.ToPhysics(t.position), PhysicsUnits.ToRadians(t.rotation), entry.Type);
            body.Tag = entry;
            // A resting ball must still feel a paddle teleported into it.
            body.SleepingAllowed = false;
            RecordPose(entry);
        }
        else if (body.BodyType != entry.Type)
        {
            body.BodyType = entry.Type;
        }

        var scale = t.lossyScale;
        bool rescaled = scale != entry.BuiltScale;
        bool reshaped = false;
        entry.BuiltScale = scale;
        foreach (var fixture in body.FixtureList.ToArray())
        {
            var owner = (Collider2D)fixture.Tag;
            bool keep = owner.Fixture == fixture && entry.Colliders.Contains(owner);
            if (keep && (rescaled || owner.ShapeDirty))
            {
                owner.ShapeDirty = false;
                keep = owner.Reshape(fixture.Shape, scale);
                reshaped |= keep;
            }
            if (keep) continue;
            body.Remove(fixture);
            if (owner.Fixture == fixture) owner.Fixture = null;
        }
        if (reshaped)
        {
            body.ResetMassData();
            body.SetTransform(body.Position, body.Rotation); // moves the broad-phase boxes to the new sizes
        }
        foreach (var collider in entry.Colliders)
        {
            if (collider.Fixture != null) continue;
            collider.ShapeDirty = false;
            if (collider.BuildShape(scale) is not { } shape) continue;
            var fixture = body.CreateFixture(shape);
            fixture.Tag = collider;
            fixture.IsSensor = collider.isTrigger;
            fixture.Restitution = collider.bounciness;
            fixture.Friction = collider.friction;
            collider.Fixture = fixture;
        }
        // After the shapes: adding one makes Aether recompute the mass from density.
        entry.Rigidbody?.Bind(body);
    }

    private void RemoveBody(PhysicsBody entry)
    {
        if (entry.Body == null) return;
        foreach (var fixture in entry.Body.FixtureList)
            if (fixture.Tag is Collider2D c && c.Fixture == fixture) c.Fixture = null;
        entry.Rigidbody?.Unbind();
        world.Remove(entry.Body);
        entry.Body = null;
        entry.BuiltScale = default;
    }

    private static void FollowTransform(PhysicsBody entry)
    {
        var t = entry.GameObject.transform;
        var position = t.position;
        float rotation = t.rotation;
        if (position == entry.WorldPosition && rotation == entry.WorldRotation) return;
        // Teleport: no velocity is made up, so whatever bounces off keeps its speed.
        entry.Body!.SetTransform(PhysicsUnits.ToPhysics(position), PhysicsUnits.ToRadians(rotation));
        RecordPose(entry);
    }

    /// <summary>Moving bodies write their pose to their transforms, only when the step moved them.</summary>
    private void WriteBack()
    {
        foreach (var entry in bodies.Values)
        {
            var body = entry.Body;
            if (body == null || body.BodyType == BodyType.Static) continue;
            bool moved = body.Position != entry.BodyPosition;
            bool turned = body.Rotation != entry.BodyRotation;
            if (!moved && !turned) continue;
            var t = entry.GameObject.transform;
            if (moved) t.position = PhysicsUnits.ToWorld(body.Position);
            if (turned) t.rotation = PhysicsUnits.ToDegrees(body.Rotation);
            RecordPose(entry);
        }
    }

    private static void RecordPose(PhysicsBody entry)
    {
        var t = entry.GameObject.transform;
        entry.WorldPosition = t.position;
        entry.WorldRotation = t.rotation;
        entry.BodyPosition = entry.Body!.Position;
        entry.BodyRotation = entry.Body.Rotation;
    }

    // ---- contacts ----

    /// <summary>Runs inside World.Step: only copies the contact out.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        System.Numerics.Vector2 point = default, normal = default;
        if (!trigger)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = PhysicsUnits.ToWorldDirection(n);
            if (contact.Manifold.PointCount > 0) point = PhysicsUnits.ToWorld(points[0]);
        }
        contacts.Add(new ContactEvent(a, b, trigger, point, normal,
            PhysicsUnits.ToWorld(contact.FixtureA.Body.LinearVelocity), PhysicsUnits.ToWorld(contact.FixtureB.Body.LinearVelocity)));
        return true;
    }

    private void DeliverContacts()
    {
        if (contacts.Count == 0) return;
        var batch = contacts.ToArray();
        contacts.Clear();
        foreach (var e in batch)
        {
            if (e.IsTrigger)
            {
                Send(e.A, c => c.OnTriggerEnter2D(e.B));
                Send(e.B, c => c.OnTriggerEnter2D(e.A));
                continue;
            }
            var forA = new Collision2D(e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA) { otherCollider = e.A };
            var forB = new Collision2D(e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB) { otherCollider = e.B };
            Send(e.A, c => c.OnCollisionEnter2D(forA));
            Send(e.B, c => c.OnCollisionEnter2D(forB));
        }
    }

    /// <summary>Calls every live component of the collider's object; an error is logged and the others still run.</summary>
    private static void Send(Collider2D self, Action<Component> callback)
    {
        var go = self.gameObject;
        if (go.IsDestroyed) return;
        foreach (var c in go.Components.ToArray())
            if (c.Awoken && c.isActiveAndEnabled) Scene.SafeCall(c, () => callback(c));
    }
}
