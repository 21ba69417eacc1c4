using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hangman.Engine.Physics;

/// <summary>
/// An undamped-by-default spring between the object's anchor and the connected body's anchor: it
/// pulls with Spring times the stretch beyond MaxDistance, plus Damper times the speed of stretching.
/// Applied as an impulse every substep, which keeps its stiffness exact and adds no damping of its own.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float Spring { get; set; } = 10f;

    public float Damper { get; set; } = 0.2f;

    public float MaxDistance { get; set; }

    /// <summary>The spring's end on the connected body, in that body's local frame (its scale applies).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>With no connected body there is nothing to pull.</summary>
    internal override bool NeedsConnectedBody => true;

    internal void ApplyImpulse(float dt)
    {
        if (Body1 is not { } a || Body2 is not { } b)
        {
            return;
        }

        var pa = ToWorld(a, BuiltAnchor);
        var pb = ToWorld(b, ConnectedAnchor * (ConnectedBody?.Transform.LossyScale ?? Vector3.One));
        var delta = pb - pa;
        var length = delta.Length();
        var stretch = length - MaxDistance;
        if (stretch <= 0f || length < 1e-6f)
        {
            return;
        }

        var dir = delta / length;
        var closing = Vector3.Dot(PointVelocity(b, pb) - PointVelocity(a, pa), dir);
        var impulse = dir * (((Spring * stretch) + (Damper * closing)) * dt);
        if (a.MotionType == MotionType.Dynamic)
        {
            a.ApplyImpulse(impulse, pa, true);
        }

        if (b.MotionType == MotionType.Dynamic)
        {
            b.ApplyImpulse(-impulse, pb, true);
        }
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
}
