using System.Numerics;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Engine;

/// <summary>Geometry checks shared by the mesh tests: triangles by position, open edges, enclosed volume.</summary>
internal static class MeshGeometry
{
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            yield return (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c], mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]);
        }
    }

    public static bool IsDegenerate((Vector3 A, Vector3 B, Vector3 C, Vector3 Normal) t) =>
        Vector3.Cross(t.B - t.A, t.C - t.A).Length() < 1e-6f;

    /// <summary>
    /// Edges, with vertices at the same place taken as one, that are not matched by exactly one edge running the
    /// other way. None means the surface is closed and every triangle winds the same way round.
    /// </summary>
    public static List<string> UnmatchedEdges(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        foreach (var t in Triangles(mesh).Where(t => !IsDegenerate(t)))
        {
            foreach (var (from, to) in new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
            {
                var key = (Key.Of(from), Key.Of(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        return [.. edges.Where(e => e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1).Select(e => $"{e.Key.Item1} -> {e.Key.Item2} x{e.Value}")];
    }

    /// <summary>The volume a closed mesh encloses; negative when it is wound inside out.</summary>
    public static float Volume(Mesh mesh) =>
        Triangles(mesh).Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;

    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
