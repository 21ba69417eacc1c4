/*
 * Checks a spring joint against the textbook results for a hanging mass. Hang builds the same
 * scene for each test, a kinematic hook with a ball tied to it, and hands over both the host and
 * the ball. The caller owns that host and disposes it. With the joint's damper at zero, the ball's
 * drag decides whether the motion dies out or goes on.
 */
using System.Numerics;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;

namespace Hangman.Tests.Physics;

public class SpringJointTests
{
    private static readonly Vector3 Top = new(0f, 5f, 0f);

    /// <summary>A weight tied to a kinematic hook at <see cref="Top"/>, starting at rest at the hook.</summary>
    private static (HeadlessHost Host, RigidBody Weight) Hang(float mass, float drag, float spring, float maxDistance = 0f)
    {
        RigidBody? weight = null;
        var host = PhysicsScene.Host(w =>
        {
            var hook = w.Create("hook");
            hook.Transform.Position = Top;
            hook.AddComponent<RigidBody>().IsKinematic = true;
            weight = PhysicsScene.Ball(w, "weight", Top, mass);
            weight.Drag = drag;
            var joint = hook.AddComponent<SpringJoint>();
            // The joint sits on the hook, which cannot be pulled, so the spring moves only the
            // weight.
            joint.ConnectedBody = weight;
            joint.Spring = spring;
            joint.Damper = 0f;
            joint.MaxDistance = maxDistance;
            joint.EnableCollision = true;
        });
        return (host, weight!);
    }

    /// <summary>
    /// The static stretch is mass * 9.81 / spring, counted from where MaxDistance ends. The second
    /// row gives 3 * 9.81 / 50 = 0.589, so the weight hangs 1.089 below the hook.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 100f, 0f)]
    [InlineData(3f, 4f, 50f, 0.5f)]
    [InlineData(256f, 768f, 7680f, 0f)]
    public void AWeightSettlesWhereTheSpringCarriesItsWeight(float mass, float drag, float spring, float maxDistance)
    {
        var (host, weight) = Hang(mass, drag, spring, maxDistance);
        using (host)
        {
            host.RunFor(10.0);

            var stretch = Top.Y - weight.Transform.Position.Y - maxDistance;
            Assert.Equal(mass * 9.81f / spring, stretch, 0.01f * mass * 9.81f / spring);
            // A body put to sleep counts as settled, whatever velocity it still reports.
            Assert.True(weight.Velocity.Length() < 1e-3f || weight.IsSleeping, $"still moving at {weight.Velocity}");
        }
    }

    [Fact]
    public void WithoutDampingTheWeightKeepsBouncingToTwiceTheStaticStretch()
    {
        var (host, weight) = Hang(1f, 0f, 100f);
        using (host)
        {
            // About 32 periods pass before measuring, so energy gained or lost by the integration
            // would show in the amplitude.
            host.RunFor(20.0);
            var lowest = float.MaxValue;
            var highest = float.MinValue;
            // One period is 2π * sqrt(1 / 100) = 0.63 s, about 31 steps, so 100 steps take in
            // several full swings.
            for (var i = 0; i < 100; i++)
            {
                host.Step();
                lowest = MathF.Min(lowest, weight.Transform.Position.Y);
                highest = MathF.Max(highest, weight.Transform.Position.Y);
            }

            var staticStretch = 9.81f / 100f;
            // Released at zero stretch, the weight swings evenly about the balance point 0.098
            // down, so it turns at 0.196 and comes back up to the hook.
            Assert.Equal(2f * staticStretch, Top.Y - lowest, 0.1f * staticStretch);
            Assert.Equal(0f, Top.Y - highest, 0.1f * staticStretch);
        }
    }

    [Fact]
    public void NoConnectedBodyPullsNothing()
    {
        var (host, weight) = Hang(1f, 0f, 100f);
        using (host)
        {
            // Cleared after the scene is built but before the first step, so the spring never acts
            // and the weight falls freely.
            host.Find("hook").Require<SpringJoint>().ConnectedBody = null;
            host.RunFor(1.0);

            Assert.Equal(Top.Y - (0.5f * 9.81f), weight.Transform.Position.Y, 0.1f);
        }
    }
}
