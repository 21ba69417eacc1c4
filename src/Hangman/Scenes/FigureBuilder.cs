/*
 * Assembles the hanged figure from spheres and capsules under one root placed at the neck, so each
 * offset below is measured from the neck, with the body hanging towards negative Y. Build adds the
 * parts, hides them, and hands them to the returned PartsManager as an ordered array, with the
 * mouth given separately. The materials are static and shared by every figure built.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>The hanged figure built up part by part: head, body, arms, legs; and the mouth it talks with. Capsules are 1 wide and 2 tall.</summary>
public static class FigureBuilder
{
    private static readonly Material Skin = Material.Solid(new Color(0.96f, 0.78f, 0.6f));
    private static readonly Material Shirt = Material.Solid(new Color(0.78f, 0.24f, 0.2f));
    private static readonly Material Trousers = Material.Solid(new Color(0.22f, 0.3f, 0.5f));
    private static readonly Material Dark = Material.Solid(new Color(0.08f, 0.06f, 0.06f));

    /// <summary>Builds the figure with its neck at <paramref name="neck"/>; every part starts hidden.</summary>
    public static PartsManager Build(World world, Vector3 neck)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create("Figure");
        root.Transform.LocalPosition = neck;
        var parts = root.AddComponent<PartsManager>();
        var head = MeshPart.Add(root, "Head", Mesh.Sphere, Skin, new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.4f, 0.36f));
        // The eyes are children of the head and stay out of the Parts array, so they depend on the
        // head to be shown or hidden.
        MeshPart.Add(head, "Left Eye", Mesh.Sphere, Dark, new Vector3(-0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.16f, 0.1f));
        MeshPart.Add(head, "Right Eye", Mesh.Sphere, Dark, new Vector3(0.2f, 0.08f, 0.42f), new Vector3(0.14f, 0.16f, 0.1f));
        var torso = MeshPart.Add(root, "Torso", Mesh.Capsule, Shirt, new Vector3(0, -0.38f, 0), new Vector3(0.36f, 0.3f, 0.26f));
        var leftArm = MeshPart.Add(root, "Left Arm", Mesh.Capsule, Shirt, new Vector3(-0.26f, -0.36f, 0), new Vector3(0.12f, 0.26f, 0.12f));
        // About 20 degrees: the negative turn swings the lower end of this arm out to -X, and the
        // right arm mirrors it.
        leftArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        var rightArm = MeshPart.Add(root, "Right Arm", Mesh.Capsule, Shirt, new Vector3(0.26f, -0.36f, 0), new Vector3(0.12f, 0.26f, 0.12f));
        rightArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var leftLeg = MeshPart.Add(root, "Left Leg", Mesh.Capsule, Trousers, new Vector3(-0.11f, -0.98f, 0), new Vector3(0.14f, 0.3f, 0.14f));
        var rightLeg = MeshPart.Add(root, "Right Leg", Mesh.Capsule, Trousers, new Vector3(0.11f, -0.98f, 0), new Vector3(0.14f, 0.3f, 0.14f));
        parts.Parts = [head, torso, leftArm, rightArm, leftLeg, rightLeg];
        foreach (var part in parts.Parts)
        {
            part.SetActive(false);
        }

        // Kept out of Parts, so code that walks the array leaves the mouth alone; it is hidden by
        // its own call.
        var mouth = MeshPart.Add(root, "Mouth", Mesh.Sphere, Dark, new Vector3(0, 0.1f, 0.16f), new Vector3(0.12f, 0.07f, 0.05f));
        mouth.SetActive(false);
        parts.mouth = mouth;
        return parts;
    }
}
