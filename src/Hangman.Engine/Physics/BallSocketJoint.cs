using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Hangman.Engine.Physics;

/// <summary>A shoulder, hip or neck: a shared point, a cone that limits the swing, limits on the twist.</summary>
public sealed class BallSocketJoint : Joint
{
    private readonly List<Constraint> parts = [];

    /// <summary>The limb's axis in the object's local frame; swing and twist are measured about it.</summary>
    public Vector3 TwistAxis { get; set; } = Vector3.UnitY;

    /// <summary>Largest angle, in degrees, between the axis now and at rest.</summary>
    public float SwingLimit { get; set; } = 45f;

    public float TwistMin { get; set; } = -30f;

    public float TwistMax { get; set; } = 30f;

    /// <summary>With no connected body the object hangs from a fixed point in the world.</summary>
    internal override bool NeedsConnectedBody => false;

    private protected override void Create(JWorld world, JBody body1, JBody body2)
    {
        var anchor = ToWorld(body1, BuiltAnchor);
        var axis = DirectionToWorld(body1, TwistAxis);

        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, SwingLimit));
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(TwistMin, TwistMax));
        parts.AddRange([socket, cone, twist]);
    }

    private protected override void Destroy(JWorld world)
    {
        foreach (var c in parts)
        {
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }

        parts.Clear();
    }
}
