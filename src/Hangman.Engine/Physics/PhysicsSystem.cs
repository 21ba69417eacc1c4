/*
 * Keeps a Jitter simulation matched to the scene and steps it. Components only register themselves
 * and raise flags here; bodies and joints are built later, when Synchronize runs at the start of
 * each Step and of each Raycast that gets past its argument check. Synchronize handles bodies
 * before joints, because a joint can be built only on bodies that already exist. After a step the
 * simulated poses are copied back to the transforms.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Jitter2;
using JWorld = Jitter2.World;
using World = Hangman.Engine.Core.World;

namespace Hangman.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter: bodies of active objects only, stepped single-threaded on
/// the fixed step with two substeps (stiff springs and resting ragdolls need them).
/// </summary>
public sealed class PhysicsSystem : IWorldSystem
{
    public const int Substeps = 2;

    private readonly World world;
    private readonly JWorld jitter = new();
    private readonly CollisionFilter filter = new();
    private readonly List<PhysicsBody> bodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> byObject = [];
    private readonly List<Joint> joints = [];
    private readonly List<SpringJoint> springs = [];
    private int nextId;
    /// <summary>
    /// The last group handed out; it is incremented before use, so the first is 1 and 0 stays the
    /// value of a body without a group.
    /// </summary>
    private int nextGroup;
    private bool jointsChanged;

    internal PhysicsSystem(World world)
    {
        this.world = world;
        jitter.SubstepCount = Substeps;
        jitter.BroadPhaseFilter = filter;
        // Runs once per substep, so a step of 0.02 s applies the springs twice, each time with
        // 0.01 s.
        jitter.PreSubStep += ApplySprings;
    }

    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Bodies in the simulation now (active objects with a rigid body or a collider).</summary>
    public int SimulatedBodyCount { get; private set; }

    /// <summary>A fresh collision group, for bodies that must not collide with each other.</summary>
    public int NewCollisionGroup() => ++nextGroup;

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, as the scene stands now.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (maxDistance <= 0f || ray.Direction == Vector3.Zero)
        {
            return false;
        }

        Synchronize();
        // With a unit direction lambda is a distance in world units: a direction of (0, 0, 2) and
        // a surface 3 units away give 3, not 1.5.
        var dir = Vector3.Normalize(ray.Direction);
        if (!jitter.DynamicTree.RayCast(ray.Origin, dir, maxDistance, null, null, out var proxy, out var normal, out var lambda)
            || proxy is not Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.Tag: PhysicsBody body })
        {
            return false;
        }

        hit = new RaycastHit(body.Owner, ray.Origin + (dir * lambda), normal, lambda);
        return true;
    }

    public void Dispose()
    {
        if (!jitter.IsDisposed)
        {
            jitter.Dispose();
        }
    }

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        Synchronize();
        jitter.Step(dt, multiThread: false);
        foreach (var b in bodies)
        {
            b.PullTransform();
        }
    }

    internal void Track(SceneObject obj)
    {
        // An object's colliders and rigid body each call this but share one entry; a later arrival
        // only marks it, so that the next build includes it.
        if (byObject.TryGetValue(obj, out var existing))
        {
            existing.NeedsRebuild = true;
            return;
        }

        var body = new PhysicsBody(obj, ++nextId);
        bodies.Add(body);
        byObject.Add(obj, body);
    }

    internal void Invalidate(SceneObject obj)
    {
        if (byObject.TryGetValue(obj, out var body))
        {
            body.NeedsRebuild = true;
        }
    }

    /// <summary>The object is going: its body leaves at once, so a ray cast right after misses it.</summary>
    internal void Forget(SceneObject obj)
    {
        // When several components of one object are destroyed, the first call removes the entry
        // and the others find nothing.
        if (byObject.Remove(obj, out var body))
        {
            body.Remove(jitter);
            bodies.Remove(body);
            jointsChanged = true;
        }
    }

    internal void Track(Joint joint)
    {
        joints.Add(joint);
        if (joint is SpringJoint spring)
        {
            springs.Add(spring);
        }

        jointsChanged = true;
    }

    internal void Forget(Joint joint)
    {
        // Must happen while the joint is still at hand: the joint pass visits only listed joints,
        // so it could not remove this one's constraints later.
        joint.TakeDown(jitter);
        joints.Remove(joint);
        if (joint is SpringJoint spring)
        {
            springs.Remove(spring);
        }

        jointsChanged = true;
    }

    internal void JointsChanged() => jointsChanged = true;

    /// <summary>Brings the simulation in line with the scene: activation, new shapes, moved transforms, joints.</summary>
    private void Synchronize()
    {
        var simulated = 0;
        foreach (var b in bodies)
        {
            var wanted = b.IsWanted;
            // A wanted body with new shapes is removed here and built again just below, in the
            // same pass; its linear velocity survives through RigidBody.Detach and Attach.
            if (b.Body is not null && (!wanted || b.NeedsRebuild))
            {
                b.Remove(jitter);
                jointsChanged = true;
            }

            if (wanted && b.Body is null)
            {
                b.Build(jitter);
                jointsChanged = true;
            }

            b.PushTransform();
            simulated += b.Body is null ? 0 : 1;
        }

        SimulatedBodyCount = simulated;
        if (jointsChanged)
        {
            jointsChanged = false;
            SynchronizeJoints();
        }
    }

    private void SynchronizeJoints()
    {
        // Refilled from nothing on each pass, so a pair whose joint is gone or now allows
        // collision is no longer ignored.
        filter.Clear();
        foreach (var joint in joints)
        {
            var own = BodyOf(joint.Owner);
            var other = joint.ConnectedBody is { } cb ? BodyOf(cb.Owner) : null;
            var body1 = own?.Body;
            // With no connected body set, a hinge gets Jitter's null body and hangs from the
            // world, while a spring gets null and stays unbuilt. A connected body that is set but
            // not simulated also gives null, so the joint waits for it instead of being tied to
            // the world.
            var body2 = other is null ? (joint.NeedsConnectedBody || joint.ConnectedBody is not null ? null : jitter.NullBody) : other.Body;
            var ready = joint.Owner.ActiveInHierarchy && body1 is not null && body2 is not null;
            // A rebuilt body is a new Jitter object, so comparing references catches joints still
            // tied to the old one.
            if (joint.IsBuilt && (!ready || joint.NeedsRebuild || joint.Body1 != body1 || joint.Body2 != body2))
            {
                joint.TakeDown(jitter);
            }

            if (ready && !joint.IsBuilt)
            {
                joint.Build(jitter, body1!, body2!);
            }

            if (joint.IsBuilt && !joint.EnableCollision && own is not null && other is not null)
            {
                filter.Ignore(own, other);
            }
        }
    }

    private PhysicsBody? BodyOf(SceneObject obj) => byObject.GetValueOrDefault(obj);

    private void ApplySprings(TimeStep step)
    {
        foreach (var spring in springs)
        {
            spring.ApplyImpulse(step.SubstepDt);
        }
    }
}
