using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;
using Hangman.Style;

namespace Hangman.Words;

/// <summary>
/// The limp figure: a chunky, friendly body of ten parts (head, torso, upper and lower arms and legs),
/// each with a mesh, a collider and a rigid body, held together by neck, shoulder, hip, elbow and knee
/// joints. The root sits at the pelvis; standing, the figure faces +Z. Its parts never collide with
/// each other, only with the rest of the scene.
/// </summary>
public static class RagdollBuilder
{
    public const string HeadName = "Head";
    public const string TorsoName = "Torso";

    /// <summary>Top of the dungeon floor that the dead figures lie on.</summary>
    public const float FloorTop = -1.25f;

    /// <summary>From the root down to the soles, standing.</summary>
    public const float LegLength = 0.67f;

    public static readonly Color Skin = new(0.86f, 0.74f, 0.6f);
    public static readonly Color Ghost = new(0.62f, 0.64f, 0.7f);

    /// <summary>Lying on its back, head away from the camera: the shape of a dead figure dropped on the floor.</summary>
    public static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// A template whose copies are fresh figures, at the origin until placed. Copies are dropped where
    /// chance puts them, often across each other: they pass through each other instead of shoving
    /// apart, so that they settle at once.
    /// </summary>
    public static Template Template(World world, string name, Color color, Quaternion pose)
    {
        ArgumentNullException.ThrowIfNull(world);
        var group = world.Physics.NewCollisionGroup();
        return new(name, w => Build(w, name, color, pose, group));
    }

    /// <summary>One figure whose parts collide with everything but each other.</summary>
    public static SceneObject Build(World world, string name, Color color, Quaternion pose, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = Build(world, name, color, pose, world.Physics.NewCollisionGroup());
        if (parent is not null)
        {
            root.SetParent(parent, worldPositionStays: false);
        }

        return root;
    }

    private static SceneObject Build(World world, string name, Color color, Quaternion pose, int group)
    {
        var root = world.Create(name);
        root.Transform.LocalRotation = pose;
        var look = Material.Solid(color);
        var limb = Material.Solid(Color.Lerp(color, Color.Black, 0.15f));

        var torso = Part(root, TorsoName, Mesh.Box, look, new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.44f, 0.2f), 3f, group);
        torso.Owner.AddComponent<BoxCollider>();

        var head = Part(root, HeadName, Mesh.Sphere, look, new Vector3(0f, 0.62f, 0f), new Vector3(0.34f), 1f, group);
        head.Owner.AddComponent<SphereCollider>();
        Socket(head, torso, new Vector3(0f, -0.5f, 0f), swing: 35f, twist: 40f);

        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? ".L" : ".R";
            var upperArm = Capsule(root, "UpperArm" + tag, limb, new Vector3(0.23f * side, 0.25f, 0f), 0.11f, 0.3f, 0.4f, group);
            Socket(upperArm, torso, new Vector3(0f, 0.5f, 0f), swing: 80f, twist: 45f);
            var lowerArm = Capsule(root, "LowerArm" + tag, limb, new Vector3(0.23f * side, -0.035f, 0f), 0.1f, 0.27f, 0.3f, group);
            Hinge(lowerArm, upperArm, -140f, 0f);

            var upperLeg = Capsule(root, "UpperLeg" + tag, limb, new Vector3(0.1f * side, -0.17f, 0f), 0.14f, 0.36f, 1f, group);
            Socket(upperLeg, torso, new Vector3(0f, 0.5f, 0f), swing: 60f, twist: 20f);
            var lowerLeg = Capsule(root, "LowerLeg" + tag, limb, new Vector3(0.1f * side, -0.505f, 0f), 0.13f, 0.33f, 0.7f, group);
            Hinge(lowerLeg, upperLeg, 0f, 140f);
        }

        return root;
    }

    /// <summary>The static floor the dead figures fall on: a slab whose top is <see cref="FloorTop"/>.</summary>
    public static SceneObject Floor(World world, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var floor = world.Create("Floor Collider", parent);
        floor.Transform.Position = new Vector3(0f, FloorTop - 0.5f, -5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        return floor;
    }

    private static RigidBody Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, float mass, int group)
    {
        var part = MeshPart.Add(root, name, mesh, material, position, size);
        var body = part.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = 0.2f;
        body.AngularDrag = 3f;
        body.CollisionGroup = group;
        body.Friction = 0.8f;
        body.SleepDelay = 0.5f;
        return body;
    }

    /// <summary>A limb segment along Y, sized by its thickness and length.</summary>
    private static RigidBody Capsule(SceneObject root, string name, Material material, Vector3 position, float thickness, float length, float mass, int group)
    {
        var body = Part(root, name, Mesh.Capsule, material, position, new Vector3(thickness, length, thickness), mass, group);
        body.Owner.AddComponent<CapsuleCollider>();
        return body;
    }

    /// <summary>Anchors are in the part's scaled frame: (0, 0.5, 0) is the top end of a part.</summary>
    private static void Socket(RigidBody part, RigidBody to, Vector3 anchor, float swing, float twist)
    {
        var joint = part.Owner.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = to;
        joint.Anchor = anchor;
        joint.SwingLimit = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
    }

    private static void Hinge(RigidBody part, RigidBody to, float min, float max)
    {
        var joint = part.Owner.AddComponent<HingeJoint>();
        joint.ConnectedBody = to;
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitX;
        joint.MinAngle = min;
        joint.MaxAngle = max;
    }
}
