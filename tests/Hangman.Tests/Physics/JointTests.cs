/*
 * Runs jointed rigid bodies in a headless world and checks the constraints after each step, not
 * just at the end. Each test builds its scene in the callback given to PhysicsScene.Host, then
 * steps the host and works out joint positions from the transforms. An error that appears and
 * corrects itself within the run therefore still fails.
 */
using System.Numerics;
using Hangman.Engine.Physics;

namespace Hangman.Tests.Physics;

public class JointTests
{
    [Fact]
    public void AHingeSwingsAboutItsPivotWithinItsLimits()
    {
        // Assigned inside the build callback, which has run by the time Host returns, hence the
        // null-forgiving use further down.
        HingeJoint? hinge = null;
        using var host = PhysicsScene.Host(w =>
        {
            // A rod sticking out sideways from a pivot at the origin, free to turn about Z by 30 degrees each way.
            var rod = PhysicsScene.Box(w, "rod", new Vector3(1f, 0f, 0f), new Vector3(2f, 0.1f, 0.1f));
            rod.AddComponent<RigidBody>();
            hinge = rod.AddComponent<HingeJoint>();
            // Anchor is in the rod's own space: centre (1, 0, 0) plus (-1, 0, 0) puts the pivot at
            // the world origin, with the far tip 2 units away.
            hinge.Anchor = new Vector3(-1f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            hinge.MinAngle = -30f;
            hinge.MaxAngle = 30f;
        });

        var lowest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var rod = host.Find("rod").Transform;
            var tip = Vector3.Transform(new Vector3(1f, 0f, 0f), rod.Rotation) + rod.Position;
            // The rod's inner end, computed back from its pose, has to stay on the pivot at the
            // origin.
            Assert.Equal(Vector3.Zero, rod.Position - Vector3.Transform(new Vector3(1f, 0f, 0f), rod.Rotation), new Vector3Tolerance(0.02f));
            Assert.Equal(0f, tip.Z, 0.01f);
            lowest = MathF.Min(lowest, tip.Y);
        }

        // Abs leaves the sign convention of Angle open; the rod must rest at either limit, within
        // 2 degrees.
        Assert.InRange(MathF.Abs(hinge!.Angle), 28f, 32f);
        // The tip is 2 from the pivot, so at 30 degrees it is 2 * sin(30°) = 1 below it. Taking
        // the lowest point of the whole run also catches overshoot past the limit.
        Assert.Equal(-2f * MathF.Sin(MathF.PI / 6f), lowest, 0.05f);
    }

    [Fact]
    public void ABallSocketKeepsAChainTogetherAndItsConeHoldsTheSwing()
    {
        using var host = PhysicsScene.Host(w =>
        {
            // Two links hanging from a fixed point, pushed sideways; the lower one may swing 20 degrees off the upper.
            var upper = PhysicsScene.Box(w, "upper", new Vector3(0f, -0.5f, 0f), new Vector3(0.1f, 1f, 0.1f));
            var upperBody = upper.AddComponent<RigidBody>();
            // With no ConnectedBody the socket holds the link's top end, world (0, 0, 0), to a
            // fixed point.
            upper.AddComponent<BallSocketJoint>().Anchor = new Vector3(0f, 0.5f, 0f);
            var lower = PhysicsScene.Box(w, "lower", new Vector3(0f, -1.5f, 0f), new Vector3(0.1f, 1f, 0.1f));
            var lowerBody = lower.AddComponent<RigidBody>();
            lowerBody.Velocity = new Vector3(4f, 0f, 0f);
            var socket = lower.AddComponent<BallSocketJoint>();
            socket.Anchor = new Vector3(0f, 0.5f, 0f);
            socket.ConnectedBody = upperBody;
            socket.SwingLimit = 20f;
        });

        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var upper = host.Find("upper").Transform;
            var lower = host.Find("lower").Transform;
            var upperEnd = upper.Position + Vector3.Transform(new Vector3(0f, -0.5f, 0f), upper.Rotation);
            var lowerTop = lower.Position + Vector3.Transform(new Vector3(0f, 0.5f, 0f), lower.Rotation);
            Assert.Equal(upperEnd, lowerTop, new Vector3Tolerance(0.03f));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, so it is clamped first.
            var bend = MathF.Acos(Math.Clamp(Vector3.Dot(upper.Up, lower.Up), -1f, 1f)) * 180f / MathF.PI;
            // The 20 degree cone gets 3 degrees of solver slack.
            Assert.True(bend < 23f, $"bent {bend} degrees at step {i}");
        }
    }
}
