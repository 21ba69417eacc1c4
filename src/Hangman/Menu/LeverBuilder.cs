/*
 * Assembles a wall lever and a pointing finger out of primitive meshes, and registers their
 * motions as named clips on one animator each. Build makes the lever, has BuildFinger make the
 * finger, then hands the finger and the caller's system object to the Push component it returns.
 * No clip is fired here. The finger is a sibling of the lever under the same parent, so moving the
 * lever later leaves the finger behind.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Physics;
using Hangman.Engine.Rendering;
using Hangman.Style;

namespace Hangman.Menu;

/// <summary>
/// The lever on the wall ("Dungeon Lever": a plate and a handle, its collider and its "Pull" clip) and
/// the pointing finger beside it that bobs ("Fly") until the lever is pulled ("Done").
/// </summary>
public static class LeverBuilder
{
    public const string LeverName = "Dungeon Lever";
    public const string FingerName = "Pointing Finger";

    /// <summary>
    /// Radians about X: the negative angle tips the handle's +Y towards -Z, the positive one
    /// towards +Z, a swing of 1.6 in all.
    /// </summary>
    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
    private static readonly Quaternion Down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
    private static readonly Material Iron = Material.Solid(new Color(0.3f, 0.3f, 0.33f));
    private static readonly Material Wood = Material.Solid(new Color(0.42f, 0.26f, 0.13f));
    private static readonly Material Knob = Material.Solid(new Color(0.75f, 0.2f, 0.15f));
    private static readonly Material Glove = Material.Glowing(new Color(1f, 0.95f, 0.85f), new Color(0.35f, 0.3f, 0.2f));

    /// <summary>Builds both at <paramref name="position"/> (the plate's centre, facing +Z); <paramref name="system"/> carries the play controller.</summary>
    public static Push Build(World world, Vector3 position, SceneObject system, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var lever = world.Create(LeverName, parent);
        lever.Transform.LocalPosition = position;
        MeshPart.Add(lever, "Plate", Mesh.Box, Iron, Vector3.Zero, new Vector3(0.3f, 0.45f, 0.06f));
        // An empty pivot at the plate: shaft and knob sit above its origin, so turning it swings
        // them about their lower end.
        var handle = world.Create("Handle", lever);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, 0.04f);
        handle.Transform.LocalRotation = Up;
        MeshPart.Add(handle, "Shaft", Mesh.Cylinder, Wood, new Vector3(0f, 0.2f, 0f), new Vector3(0.05f, 0.4f, 0.05f));
        MeshPart.Add(handle, "Knob", Mesh.Sphere, Knob, new Vector3(0f, 0.42f, 0f), new Vector3(0.11f));

        // One generous box over plate and handle, so a tap near the handle still counts.
        var box = lever.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.9f, 0.5f);
        box.Center = new Vector3(0f, 0.05f, 0.15f);
        // Starts from Up, the rotation the handle already has, so the pull begins without a jump;
        // OutBack overshoots Down briefly before settling.
        lever.AddComponent<Animator>().AddClip("Pull", new AnimationClip().Rotate(handle.Transform, Up, Down, 0f, 0.35f, Ease.OutBack));

        var finger = BuildFinger(world, position + new Vector3(0.45f, 0.25f, 0.2f), parent);
        var push = lever.AddComponent<Push>();
        push.system = system;
        push.finger = finger;
        return push;
    }

    private static SceneObject BuildFinger(World world, Vector3 position, SceneObject? parent)
    {
        var finger = world.Create(FingerName, parent);
        finger.Transform.LocalPosition = position;
        finger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2.2f);
        MeshPart.Add(finger, "Palm", Mesh.Sphere, Glove, Vector3.Zero, new Vector3(0.14f, 0.12f, 0.08f));
        MeshPart.Add(finger, "Index", Mesh.Capsule, Glove, new Vector3(0f, 0.12f, 0f), new Vector3(0.04f, 0.16f, 0.04f));

        // The finger's own +Y after its turn, 0.08 long: about (0.065, -0.047, 0), so the bob runs
        // along the index.
        var toward = Vector3.Transform(Vector3.UnitY, finger.Transform.LocalRotation) * 0.08f;
        var fly = new AnimationClip { Loop = true }
            .Move(finger.Transform, position, position + toward, 0f, 0.8f, Ease.Pulse);
        // Deactivation comes at 0.25, just as the shrink ends; an earlier time would cut the
        // shrink short.
        var done = new AnimationClip()
            .Scale(finger.Transform, Vector3.One, Vector3.Zero, 0f, 0.25f, Ease.InQuad)
            .SetActive(0.25f, finger, false);
        finger.AddComponent<Animator>().AddClip("Fly", fly).AddClip("Done", done);
        return finger;
    }
}
