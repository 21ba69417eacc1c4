/*
 * Builds the small worlds that the physics tests share. Host registers the build callback as the
 * scene "Main", and Box and Ball are called from inside such callbacks to fill it.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;

namespace Hangman.Tests.Physics;

/// <summary>A one-scene world for physics tests, one fixed step per frame unless told otherwise.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The callback has run when this returns, so callers may use objects it captured before the
    /// first step.
    /// </summary>
    public static HeadlessHost Host(Action<World> build, double frameTime = Clock.FixedStep) =>
        new(w => w.Scenes.Register("Main", build), frameTime: frameTime);

    /// <summary>
    /// Has a collider but no RigidBody, so it is fixed scenery until the caller adds one.
    /// </summary>
    public static SceneObject Box(World world, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var obj = world.Create(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// The radius of 0.1 is part of the tests' arithmetic for resting heights and ray distances.
    /// </summary>
    public static RigidBody Ball(World world, string name, Vector3 position, float mass = 1f, SceneObject? parent = null)
    {
        var obj = world.Create(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }
}
