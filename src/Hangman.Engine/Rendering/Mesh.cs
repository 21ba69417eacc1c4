/*
 * Describes geometry in one of two ways: a named primitive that carries only its shape, or a
 * custom mesh that carries its own vertex data. The constructors are private, so custom data
 * enters only through FromTriangles, which checks it first. Code that draws a mesh must look at
 * Shape before it reads the lists.
 */
using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>Geometry to draw. Primitives are shared instances so the renderer uploads each once.</summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);

    /// <summary>
    /// Primitives leave the lists empty rather than null, so reading them gives no vertices instead
    /// of failing.
    /// </summary>
    private Mesh(MeshShape shape)
    {
        Shape = shape;
        Positions = [];
        Normals = [];
        Indices = [];
        Colors = [];
    }

    /// <summary>
    /// Keeps the arrays it is given without copying, so a caller must not change them after the
    /// checks in FromTriangles.
    /// </summary>
    private Mesh(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[] colors)
    {
        Shape = MeshShape.Custom;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public MeshShape Shape { get; }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<ushort> Indices { get; }

    /// <summary>Per-vertex tints multiplied with the material's albedo; empty for plain white.</summary>
    public IReadOnlyList<Color> Colors { get; }

    /// <summary>A mesh built in code: one normal (and optionally one colour) per position, three indices per triangle.</summary>
    public static Mesh FromTriangles(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("A mesh needs one normal per position.", nameof(normals));
        }

        // With 4 positions the valid indices are 0 to 3, and 4 is refused. An empty index list
        // passes, as a mesh without triangles.
        if (indices.Length % 3 != 0 || indices.Any(i => i >= positions.Length))
        {
            throw new ArgumentException("Indices must form whole triangles over the given positions.", nameof(indices));
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("A coloured mesh needs one colour per position.", nameof(colors));
        }

        // Missing colours become an empty list, so Colors is never null.
        return new Mesh(positions, normals, indices, colors ?? []);
    }
}
