using System.Numerics;

namespace Hangman.Engine.Rendering;

/// <summary>
/// A low-poly capsule along Y: two hemispheres joined by a cylinder, rings of shared vertices. As tall as it
/// is wide, it is a ball.
/// </summary>
public static class CapsuleBuilder
{
    public static Mesh Build(float radius, float height, int sides, int capRings)
    {
        var half = (height / 2f) - radius;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();

        // Rings from the top pole to the bottom pole; each hemisphere has capRings rings, the seam ring is doubled
        // where a cylinder joins them.
        var rings = new List<(float Y, float R, float NormalY)>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * (1f - ((float)i / capRings));
            rings.Add((half + (MathF.Sin(a) * radius), MathF.Cos(a) * radius, MathF.Sin(a)));
        }

        for (var i = half > 0f ? 0 : 1; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f * i / capRings;
            rings.Add((-half + (MathF.Sin(a) * radius), MathF.Cos(a) * radius, MathF.Sin(a)));
        }

        foreach (var (y, r, ny) in rings)
        {
            var nr = MathF.Sqrt(MathF.Max(0f, 1f - (ny * ny)));
            for (var s = 0; s <= sides; s++)
            {
                var t = MathF.Tau * s / sides;
                var (sin, cos) = MathF.SinCos(t);
                positions.Add(new Vector3(cos * r, y, sin * r));
                normals.Add(new Vector3(cos * nr, ny, sin * nr));
            }
        }

        var indices = new List<ushort>();
        var stride = sides + 1;
        for (var ring = 0; ring < rings.Count - 1; ring++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = (ushort)((ring * stride) + s);
                var b = (ushort)(a + stride);
                indices.AddRange([a, (ushort)(a + 1), b, (ushort)(a + 1), (ushort)(b + 1), b]);
            }
        }

        return Mesh.FromTriangles([.. positions], [.. normals], [.. indices]);
    }
}
