/*
 * Checks what a ray reports and that queries see scene changes at once. Both tests cast the same
 * ray from the origin along -Z into the scene built by Row, and neither steps the host, so the
 * answers cannot depend on a simulation step.
 */
using System.Numerics;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, -Vector3.UnitZ);

    /// <summary>Two unit boxes straight ahead: "near" from 4.5 to 5.5, "far" from 9.5 to 10.5, and a ball to the side.</summary>
    private static HeadlessHost Row() => PhysicsScene.Host(w =>
    {
        PhysicsScene.Box(w, "near", new Vector3(0f, 0f, -5f), Vector3.One);
        PhysicsScene.Box(w, "far", new Vector3(0f, 0f, -10f), Vector3.One);
        PhysicsScene.Ball(w, "aside", new Vector3(3f, 0f, -5f)).UseGravity = false;
    });

    /// <summary>
    /// The near box's front face is at 5 - 0.5 = 4.5, so 4.4 stops short of it and 4.6 reaches it.
    /// At 50 both boxes are in range and the closer one must win.
    /// </summary>
    [Theory]
    [InlineData(4.4f, null)]
    [InlineData(4.6f, "near")]
    [InlineData(50f, "near")]
    public void ReportsTheFirstObjectWithinTheMaximumDistance(float maxDistance, string? expected)
    {
        using var host = Row();
        var hit = host.World.Physics.Raycast(Forward, maxDistance, out var info);

        Assert.Equal(expected, hit ? info.SceneObject.Name : null);
        if (hit)
        {
            Assert.Equal(4.5f, info.Distance, 1e-3f);
            Assert.Equal(new Vector3(0f, 0f, -4.5f), info.Point, new Vector3Tolerance(1e-3f));
            // The normal points out of the face that was hit, back towards the ray's origin.
            Assert.Equal(Vector3.UnitZ, info.Normal, new Vector3Tolerance(1e-3f));
        }
    }

    [Fact]
    public void SeesObjectsMovedDeactivatedOrDestroyedThisFrameWithoutAStep()
    {
        using var host = Row();
        var physics = host.World.Physics;

        host.Find("near").SetActive(false);
        Assert.True(physics.Raycast(Forward, 50f, out var hit));
        Assert.Equal("far", hit.SceneObject.Name);

        host.World.Destroy(host.Find("far"));
        // Only the ball is left, and at x = 3 with radius 0.1 it is clear of the ray.
        Assert.False(physics.Raycast(Forward, 50f, out _));

        host.Find("aside").Transform.Position = new Vector3(0f, 0f, -2f);
        Assert.True(physics.Raycast(Forward, 50f, out hit));
        Assert.Equal("aside", hit.SceneObject.Name);
        // The ball's centre is 2 away and its radius 0.1, so its surface is met at 1.9.
        Assert.Equal(1.9f, hit.Distance, 1e-3f);
    }
}
