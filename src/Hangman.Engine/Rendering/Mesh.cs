using System.Numerics;

namespace Hangman.Engine;

/// <summary>Geometry to draw. Primitives are shared instances so the renderer uploads each once.</summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);

    private Mesh(MeshShape shape)
    {
        Shape = shape;
        Positions = [];
        Normals = [];
        Indices = [];
    }

    private Mesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Shape = MeshShape.Custom;
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public MeshShape Shape { get; }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<ushort> Indices { get; }

    /// <summary>A mesh built in code: one normal per position, three indices per triangle.</summary>
    public static Mesh FromTriangles(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("A mesh needs one normal per position.", nameof(normals));
        }

        if (indices.Length % 3 != 0 || indices.Any(i => i >= positions.Length))
        {
            throw new ArgumentException("Indices must form whole triangles over the given positions.", nameof(indices));
        }

        return new Mesh(positions, normals, indices);
    }
}
