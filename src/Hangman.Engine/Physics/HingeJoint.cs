using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Hangman.Engine.Physics;

/// <summary>An elbow or knee: a shared point and one axis of rotation, with limits in degrees from the rest pose.</summary>
public sealed class HingeJoint : Joint
{
    private JHinge? hinge;

    /// <summary>The axis of rotation in the object's local frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public float MinAngle { get; set; } = -180f;

    public float MaxAngle { get; set; } = 180f;

    /// <summary>The current angle from the rest pose, in degrees; 0 while the joint is not built.</summary>
    public float Angle => hinge is { } h && h.HingeAngle.IsValid ? h.HingeAngle.Angle.Degree : 0f;

    /// <summary>With no connected body the object swings about a fixed axis in the world.</summary>
    internal override bool NeedsConnectedBody => false;

    private protected override void Create(JWorld world, JBody body1, JBody body2) =>
        hinge = new JHinge(world, body1, body2, ToWorld(body1, BuiltAnchor), DirectionToWorld(body1, Axis), AngularLimit.FromDegree(MinAngle, MaxAngle), JointDrive.None);

    private protected override void Destroy(JWorld world)
    {
        if (hinge is null)
        {
            return;
        }

        if (hinge.HingeAngle.IsValid)
        {
            world.Remove(hinge.HingeAngle);
        }

        if (hinge.BallSocket.IsValid)
        {
            world.Remove(hinge.BallSocket);
        }

        hinge = null;
    }
}
