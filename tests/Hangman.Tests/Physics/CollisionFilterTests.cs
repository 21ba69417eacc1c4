using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Physics;

namespace Hangman.Tests.Physics;

/// <summary>
/// Balls dropped on a kinematic platform above a floor: a ball that collides with the platform rests on it
/// (y 1.7), one that may not falls through to the floor (y 0.6).
/// </summary>
public class CollisionFilterTests
{
    private const float OnPlatform = 1.7f;
    private const float OnFloor = 0.6f;

    private static SceneObject Floor(World w) => PhysicsScene.Box(w, "floor", Vector3.Zero, new Vector3(8f, 1f, 8f));

    private static RigidBody Platform(World w)
    {
        var platform = PhysicsScene.Box(w, "platform", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 0.2f, 4f)).AddComponent<RigidBody>();
        platform.IsKinematic = true;
        return platform;
    }

    /// <summary>Group 0 is no group; any other group keeps its own members apart and no one else.</summary>
    [Theory]
    [InlineData(0, 0, OnPlatform)]
    [InlineData(1, 1, OnFloor)]
    [InlineData(1, 2, OnPlatform)]
    [InlineData(0, 1, OnPlatform)]
    [InlineData(1, 0, OnPlatform)]
    public void BodiesOfOneGroupPassThroughEachOther(int ballGroup, int platformGroup, float restsAt)
    {
        using var host = PhysicsScene.Host(w =>
        {
            var groups = new[] { 0, w.Physics.NewCollisionGroup(), w.Physics.NewCollisionGroup() };
            Assert.Equal(3, groups.Distinct().Count());
            Floor(w);
            PhysicsScene.Ball(w, "ball", new Vector3(0f, 2.5f, 0f)).CollisionGroup = groups[ballGroup];
            Platform(w).CollisionGroup = groups[platformGroup];
        });
        host.RunFor(2.0);
        Assert.Equal(restsAt, host.Find("ball").Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// A joint without collision lets its two bodies through each other and only them: the ball beside it,
    /// made between the two, still lands on the platform. Turning collision on, even mid-fall, restores it.
    /// </summary>
    [Theory]
    [InlineData(false, false, OnFloor)]
    [InlineData(true, false, OnPlatform)]
    [InlineData(false, true, OnPlatform)]
    public void AJointWithoutCollisionIgnoresOnlyItsOwnPair(bool enableCollision, bool enableMidFall, float tiedRestsAt)
    {
        SpringJoint? joint = null;
        using var host = PhysicsScene.Host(w =>
        {
            Floor(w);
            var tied = PhysicsScene.Ball(w, "tied", new Vector3(-1f, 2.5f, 0f));
            PhysicsScene.Ball(w, "beside", new Vector3(1f, 2.5f, 0f));
            var spring = tied.Owner.AddComponent<SpringJoint>();
            spring.Spring = 0f;
            spring.Damper = 0f;
            spring.MaxDistance = 10f;
            spring.ConnectedBody = Platform(w);
            spring.EnableCollision = enableCollision;
            joint = spring;
        });
        host.RunFor(0.1);
        joint!.EnableCollision |= enableMidFall;
        host.RunFor(2.0);
        Assert.Equal(OnPlatform, host.Find("beside").Transform.Position.Y, 0.05f);
        Assert.Equal(tiedRestsAt, host.Find("tied").Transform.Position.Y, 0.05f);
    }
}
