using System.Numerics;
using Hangman.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Hangman.Engine.Physics;

/// <summary>
/// The simulated body of one scene object: its rigid body component (or none: static) and its
/// colliders. It exists only while the object is active; it is rebuilt when its shapes change.
/// </summary>
internal sealed class PhysicsBody(SceneObject owner, int id)
{
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    public SceneObject Owner { get; } = owner;

    public int Id { get; } = id;

    public JBody? Body { get; private set; }

    public RigidBody? RigidBody { get; private set; }

    public bool NeedsRebuild { get; set; }

    public int CollisionGroup => RigidBody?.CollisionGroup ?? 0;

    public bool IsWanted => !Owner.IsDestroyed && Owner.ActiveInHierarchy && (Owner.GetComponent<RigidBody>() is not null || HasColliders());

    public void Build(JWorld world)
    {
        RigidBody = Owner.GetComponent<RigidBody>();
        var body = world.CreateRigidBody();
        body.Tag = this;
        var scale = Owner.Transform.LossyScale;
        foreach (var c in Owner.Components)
        {
            if (c is Collider collider && !c.IsDestroyed)
            {
                body.AddShape(collider.CreateShape(scale), MassInertiaUpdateMode.Preserve);
            }
        }

        syncedPosition = Owner.Transform.Position;
        syncedRotation = Owner.Transform.Rotation;
        body.Position = syncedPosition;
        body.Orientation = syncedRotation;
        if (RigidBody is null)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            RigidBody.Attach(body);
        }

        Body = body;
        NeedsRebuild = false;
    }

    public void Remove(JWorld world)
    {
        if (Body is null)
        {
            return;
        }

        RigidBody?.Detach();
        world.Remove(Body);
        Body = null;
    }

    /// <summary>A transform moved by the game since the last step teleports the body there.</summary>
    public void PushTransform()
    {
        if (Body is not { } body)
        {
            return;
        }

        var position = Owner.Transform.Position;
        var rotation = Owner.Transform.Rotation;
        if (position == syncedPosition && rotation == syncedRotation)
        {
            return;
        }

        body.Position = position;
        body.Orientation = rotation;
        syncedPosition = position;
        syncedRotation = rotation;
        if (body.MotionType != MotionType.Static)
        {
            body.SetActivationState(true);
        }
    }

    public void PullTransform()
    {
        if (Body is not { } body || body.MotionType == MotionType.Static || !body.IsActive)
        {
            return;
        }

        Owner.Transform.Position = body.Position;
        Owner.Transform.Rotation = body.Orientation;

        // Read back what the transform holds, so that rounding in the parent's frame is not taken for a move.
        syncedPosition = Owner.Transform.Position;
        syncedRotation = Owner.Transform.Rotation;
    }

    private bool HasColliders()
    {
        foreach (var c in Owner.Components)
        {
            if (c is Collider && !c.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
