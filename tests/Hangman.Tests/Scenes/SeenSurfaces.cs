using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Scenes;

/// <summary>
/// The drawn geometry of a scene as the renderer has it: every active mesh in world space, the primitives with the
/// shapes the desktop draws them with, and back faces culled, so a ray's first hit is what a pixel shows.
/// </summary>
internal sealed class SeenSurfaces
{
    private static readonly Lazy<Mesh> Ball = new(() => CapsuleBuilder.Build(0.5f, 1f, 14, 5));
    private static readonly Lazy<Mesh> Pill = new(() => CapsuleBuilder.Build(0.5f, 2f, 12, 4));
    private static readonly Lazy<Mesh> Cube = new(() => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build());
    private static readonly Lazy<Mesh> Square = new(() => new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, Vector2.One, Color.White).Build());

    private SeenSurfaces(List<Face> faces) => Faces = faces;

    public List<Face> Faces { get; }

    /// <summary>The meshes drawn under <paramref name="root"/> (itself included), as the frame would draw them now.</summary>
    public static SeenSurfaces Under(SceneObject root)
    {
        var faces = new List<Face>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            faces.AddRange(FacesOf(renderer));
        }

        return new SeenSurfaces(faces);
    }

    public static SeenSurfaces Of(IEnumerable<Face> faces) => new([.. faces]);

    /// <summary>Everything drawn in the world.</summary>
    public static SeenSurfaces Of(World world)
    {
        var faces = new List<Face>();
        foreach (var renderer in world.FindAll<MeshRenderer>())
        {
            faces.AddRange(FacesOf(renderer));
        }

        return new SeenSurfaces(faces);
    }

    public static IEnumerable<Face> FacesOf(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh.Shape switch
        {
            MeshShape.Sphere => Ball.Value,
            MeshShape.Capsule => Pill.Value,
            MeshShape.Box => Cube.Value,

            // The box round the cylinder: a little more than it covers, so it can hide no gap behind it.
            MeshShape.Cylinder => Cube.Value,
            MeshShape.Plane => Square.Value,
            MeshShape.Custom => renderer.Mesh,
            _ => throw new NotSupportedException(renderer.Mesh.Shape.ToString()),
        };
        var world = renderer.Transform.LocalToWorld;
        var colour = renderer.Material.Albedo;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[i]], world);
            var b = Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], world);
            var c = Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], world);
            var tint = mesh.Colors.Count > 0 ? mesh.Colors[mesh.Indices[i]] : Color.White;
            yield return new Face(a, b, c, new Color(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B), renderer.Owner);
        }
    }

    public (Vector3 Min, Vector3 Max) Bounds => Box(Faces);

    public static (Vector3 Min, Vector3 Max) Box(IEnumerable<Face> faces)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in faces)
        {
            min = Vector3.Min(min, Vector3.Min(f.A, Vector3.Min(f.B, f.C)));
            max = Vector3.Max(max, Vector3.Max(f.A, Vector3.Max(f.B, f.C)));
        }

        return (min, max);
    }

    /// <summary>The nearest face that a ray meets from its front, or none: what the pixel along the ray shows.</summary>
    public (Face Face, float Distance)? FirstSeen(Vector3 origin, Vector3 direction)
    {
        (Face, float)? best = null;
        foreach (var face in Faces)
        {
            if (Vector3.Dot(Vector3.Cross(face.B - face.A, face.C - face.A), direction) >= 0f)
            {
                continue;
            }

            if (Hit(face, origin, direction) is { } t && (best is null || t < best.Value.Item2))
            {
                best = (face, t);
            }
        }

        return best;
    }

    private static float? Hit(Face face, Vector3 origin, Vector3 direction)
    {
        const float epsilon = 1e-7f;
        var e1 = face.B - face.A;
        var e2 = face.C - face.A;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < epsilon)
        {
            return null;
        }

        var inv = 1f / det;
        var s = origin - face.A;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return null;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return null;
        }

        var t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f ? t : null;
    }
}
