/*
 * Covers how rigid bodies move and how they stay in step with transforms, active state and scene
 * loading. Each test captures its bodies from the build callback, advances the host by steps or by
 * seconds, and compares the result with a closed-form value. The expected numbers rest on a fixed
 * step of 0.02 s, a ball radius of 0.1 and gravity of 9.81.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// With drag 1.5 each step divides the velocity by 1.03, so 3 becomes about 2.588 after five
    /// steps. With 768 the divisor is 16.36; a factor of 1 - drag * step would be -14.36 there and
    /// would reverse the motion.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(768f)]
    public void DragScalesVelocityByOneOverOnePlusDragTimesStepEachStep(float drag)
    {
        RigidBody? ball = null;
        using var host = PhysicsScene.Host(w =>
        {
            ball = PhysicsScene.Ball(w, "ball", Vector3.Zero);
            ball.UseGravity = false;
            ball.Drag = drag;
            ball.AngularDrag = 0f;
            ball.Velocity = new Vector3(3f, 0f, -2f);
        });

        const int steps = 5;
        host.Step(steps);

        var expected = new Vector3(3f, 0f, -2f) * MathF.Pow(1f / (1f + (drag * Clock.FixedStep)), steps);
        // The tolerance is relative because at drag 768 the expected X is only about 2.6e-6, which
        // a fixed tolerance could not tell from zero.
        Assert.Equal(expected.X, ball!.Velocity.X, expected.X * 1e-4f);
        // Expected Z is negative, so it is negated to keep the tolerance positive.
        Assert.Equal(expected.Z, ball.Velocity.Z, -expected.Z * 1e-4f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-6f);
    }

    [Fact]
    public void BodiesFallUnderGravityAndTheTransformFollowsInsideAParent()
    {
        RigidBody? ball = null;
        using var host = PhysicsScene.Host(w =>
        {
            var parent = w.Create("holder");
            parent.Transform.Position = new Vector3(10f, 0f, 0f);
            // The turned and shifted parent makes local and world coordinates differ: a world
            // position written back as a local one would move X away from 10.
            parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            ball = PhysicsScene.Ball(w, "ball", new Vector3(10f, 5f, 0f), parent: parent);
        });

        host.RunFor(1.0);

        // Euler integration in 0.02 s steps can differ from the exact 4.905 fall by 0.5 * 9.81 *
        // 0.02 = 0.098, which the tolerance just covers.
        Assert.Equal(5f - (0.5f * 9.81f), ball!.Transform.Position.Y, 0.1f);
        Assert.Equal(10f, ball.Transform.Position.X, 1e-3f);
        Assert.Equal(-9.81f, ball.Velocity.Y, 0.05f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndKeepsItsVelocity()
    {
        RigidBody? ball = null;
        using var host = PhysicsScene.Host(w =>
        {
            ball = PhysicsScene.Ball(w, "ball", Vector3.Zero);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(1f, 0f, 0f);
        });
        host.Step(10);
        // Ten steps of 0.02 s at speed 1 cover 0.2.
        Assert.Equal(0.2f, ball!.Transform.Position.X, 1e-4f);

        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        host.Step(10);

        // The same 0.2 is travelled again from the new place, which shows that the velocity
        // survived the move.
        Assert.Equal(new Vector3(0.2f, 3f, 0f), ball.Transform.Position, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void AKinematicBodyStaysWhereTheGameMovesItAndCarriesWhatRestsOnIt()
    {
        RigidBody? platform = null;
        RigidBody? ball = null;
        using var host = PhysicsScene.Host(w =>
        {
            platform = PhysicsScene.Box(w, "platform", Vector3.Zero, new Vector3(4f, 0.2f, 4f)).AddComponent<RigidBody>();
            platform.IsKinematic = true;
            // At 0.01 against the ball's 50, the platform would be knocked away if its mass
            // counted, so this shows that a kinematic body ignores it.
            platform.Mass = 0.01f;
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 0.5f, 0f), mass: 50f);
        });

        host.RunFor(1.0);
        // The platform's top is at 0.1 and the ball's radius is 0.1, so its centre rests at 0.2.
        Assert.Equal(0.2f, ball!.Transform.Position.Y, 0.02f);

        platform!.Transform.Position = new Vector3(0f, -1f, 0f);
        host.RunFor(1.0);

        Assert.Equal(new Vector3(0f, -1f, 0f), platform.Transform.Position);
        // The top is now at -0.9. A ball left asleep at its old height would fail here.
        Assert.Equal(-0.8f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void InactiveObjectsLeaveTheSimulationAndComeBackWhereTheyWere()
    {
        SceneObject? holder = null;
        RigidBody? ball = null;
        using var host = PhysicsScene.Host(w =>
        {
            holder = w.Create("holder");
            // Deactivated before the ball exists, so the body is added under a parent that is
            // already inactive.
            holder.SetActive(false);
            ball = PhysicsScene.Ball(w, "ball", new Vector3(0f, 5f, 0f), parent: holder);
        });

        host.RunFor(1.0);
        Assert.Equal(5f, ball!.Transform.Position.Y);
        Assert.False(ball.IsSimulated);
        Assert.Equal(0, host.World.Physics.SimulatedBodyCount);

        holder!.SetActive(true);
        host.RunFor(0.5);
        var fallen = ball.Transform.Position.Y;
        // Half a second of free fall is about 1.23, which puts the ball near 3.77.
        Assert.True(fallen < 4f, $"an activated body falls, at {fallen}");

        holder.SetActive(false);
        host.RunFor(1.0);
        Assert.Equal(fallen, ball.Transform.Position.Y);
        // The ray passes through the spot where the ball stopped, so a miss means its collider has
        // left the queries too.
        Assert.False(host.World.Physics.Raycast(new Ray(new Vector3(0f, fallen, 5f), -Vector3.UnitZ), 50f, out _));
    }

    [Fact]
    public void UnloadingASceneTakesItsBodiesAway()
    {
        // Built directly rather than through PhysicsScene.Host, which registers a single scene.
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world => PhysicsScene.Box(world, "floor", Vector3.Zero, new Vector3(10f, 1f, 10f)));
            w.Scenes.Register("Empty", _ => { });
        });
        host.Step();
        var down = new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY);
        Assert.True(host.World.Physics.Raycast(down, 50f, out _));

        host.World.Scenes.Load("Empty");
        // The checks come after a step, so the test does not require Load to take effect
        // immediately.
        host.Step();

        Assert.False(host.World.Physics.Raycast(down, 50f, out _));
        Assert.Equal(0, host.World.Physics.SimulatedBodyCount);
    }
}
