using System.Numerics;
using Hangman.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hangman.Engine.Physics;

/// <summary>
/// Makes its object move under physics: the object's colliders are its shapes. After each step the
/// object's transform follows the body; moving the transform from outside teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 pendingVelocity;
    private float friction = 0.2f;
    private float sleepDelay = 1f;

    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (mass == value)
            {
                return;
            }

            mass = value;
            if (Body is { } b)
            {
                b.SetMassInertia(value);
            }
        }
    }

    /// <summary>Linear drag: each fixed step the velocity is multiplied by 1 / (1 + drag * step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (drag == value)
            {
                return;
            }

            drag = value;
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>Moved only by the game (through the transform); pushes dynamic bodies, never pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Body is { } b)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity => Body is { } b ? (Vector3)b.AngularVelocity : Vector3.Zero;

    /// <summary>Coulomb friction against what the body touches.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
            if (Body is { } b)
            {
                b.Friction = value;
            }
        }
    }

    /// <summary>How long, in seconds, the body must be nearly still before it may sleep.</summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            sleepDelay = value;
            if (Body is { } b)
            {
                b.DeactivationTime = TimeSpan.FromSeconds(value);
            }
        }
    }

    /// <summary>Bodies that share a non-zero group never collide with each other (one ragdoll's parts).</summary>
    public int CollisionGroup { get; set; }

    /// <summary>True while the object is active and its body is in the simulation.</summary>
    public bool IsSimulated => Body is not null;

    /// <summary>Resting bodies are put to sleep; a push, a teleport or a contact wakes them.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal JBody? Body { get; private set; }

    internal void Attach(JBody body)
    {
        Body = body;
        if (isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }

        body.SetMassInertia(mass);
        body.AffectedByGravity = useGravity;
        body.Friction = friction;
        body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        ApplyDamping();
        if (pendingVelocity != Vector3.Zero)
        {
            body.Velocity = pendingVelocity;
        }
    }

    /// <summary>The body leaves the simulation; its velocity is kept for when it comes back.</summary>
    internal void Detach()
    {
        if (Body is { } b)
        {
            pendingVelocity = b.Velocity;
        }

        Body = null;
    }

    protected override void Awake() => World.Physics.Track(Owner);

    protected override void OnDestroy() => World.Physics.Forget(Owner);

    private void ApplyDamping()
    {
        if (Body is { } b)
        {
            b.Damping = (Factor(drag), Factor(angularDrag));
        }
    }

    // Jitter scales velocity by (1 - factor) once per step; this factor makes that 1 / (1 + d * dt).
    private static float Factor(float d) => d * Clock.FixedStep / (1f + (d * Clock.FixedStep));
}
