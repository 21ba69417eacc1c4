using System.Numerics;
using Hangman.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Hangman.Engine.Physics;

/// <summary>
/// Ties the body of its object to a connected body. Built when both bodies are in the simulation,
/// taken down when either leaves; the rest pose is the pose at the time it is built.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? connectedBody;
    private bool enableCollision;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
            {
                return;
            }

            connectedBody = value;
            Changed();
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value)
            {
                return;
            }

            enableCollision = value;
            Changed();
        }
    }

    /// <summary>The joint's point in the object's local frame (the object's scale applies).</summary>
    public Vector3 Anchor { get; set; }

    /// <summary><see cref="Anchor"/> in world units, as it was when the joint was built.</summary>
    internal Vector3 BuiltAnchor { get; private set; }

    internal JBody? Body1 { get; private set; }

    internal JBody? Body2 { get; private set; }

    internal bool IsBuilt => Body1 is not null;

    internal bool NeedsRebuild { get; set; }

    /// <summary>A joint with no connected body either ties its body to the world or does nothing.</summary>
    internal abstract bool NeedsConnectedBody { get; }

    internal void Build(JWorld world, JBody body1, JBody body2)
    {
        Body1 = body1;
        Body2 = body2;
        NeedsRebuild = false;
        BuiltAnchor = Anchor * Owner.Transform.LossyScale;
        Create(world, body1, body2);
    }

    internal void TakeDown(JWorld world)
    {
        if (Body1 is null)
        {
            return;
        }

        Destroy(world);
        Body1 = null;
        Body2 = null;
    }

    internal static Vector3 ToWorld(JBody body, Vector3 local) =>
        (Vector3)body.Position + Vector3.Transform(local, (Quaternion)body.Orientation);

    internal static Vector3 DirectionToWorld(JBody body, Vector3 local) =>
        Vector3.Normalize(Vector3.Transform(local, (Quaternion)body.Orientation));

    /// <summary>Makes the engine's constraints; a joint that acts on its own in each substep makes none.</summary>
    private protected virtual void Create(JWorld world, JBody body1, JBody body2)
    {
    }

    private protected virtual void Destroy(JWorld world)
    {
    }

    private protected void Changed()
    {
        NeedsRebuild = true;
        if (Awoken)
        {
            World.Physics.JointsChanged();
        }
    }

    protected override void Awake() => World.Physics.Track(this);

    protected override void OnDestroy() => World.Physics.Forget(this);
}
