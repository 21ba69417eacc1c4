/*
 * Collects shapes into four growing lists that Build turns into one custom mesh. AddBox places its
 * faces through AddQuad; AddQuad and AddRing first call Reserve for their starting index, then
 * append vertices with Add and triangles that count from that start. The Add methods for shapes
 * return the builder, so calls can be chained.
 */
using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.Rendering;

/// <summary>
/// Gathers many coloured boxes, quads and rings into one mesh, so a wall of bricks is one draw.
/// Faces wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>A rectangle facing <paramref name="normal"/>; <paramref name="up"/> orients its height and must not be parallel to the normal.</summary>
    public MeshBuilder AddQuad(Vector3 center, Vector3 normal, Vector3 up, Vector2 size, Color color)
    {
        var n = Vector3.Normalize(normal);
        // Removes the part of up that lies along the normal, so the quad stays rectangular: normal
        // (0,0,1) with up (0,1,1) gives (0,1,0). A parallel up would leave a zero vector, which
        // has no direction.
        var v = Vector3.Normalize(up - (Vector3.Dot(up, n) * n));
        // This order makes u point right when the face is seen from the front: up Y and normal Z
        // give X. The corners below then run counter-clockwise.
        var u = Vector3.Cross(v, n);
        var hu = u * (size.X / 2f);
        var hv = v * (size.Y / 2f);
        // Must come before the vertices are added, since it returns the current count as the first
        // index.
        var start = Reserve(4);
        Add(center - hu - hv, n, color);
        Add(center + hu - hv, n, color);
        Add(center + hu + hv, n, color);
        Add(center - hu + hv, n, color);
        indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        return this;
    }

    /// <summary>A box; faces listed in <paramref name="skip"/> (their outward normals in the box's frame) are left out.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, params Vector3[] skip)
    {
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var face in faces)
        {
            // Compared exactly and before rotation, so an entry must be a unit axis of the
            // unrotated box.
            if (Array.IndexOf(skip, face) >= 0)
            {
                continue;
            }

            // Top and bottom faces need an up other than Y, which would be parallel to their
            // normal; the top takes -Z, the bottom +Z.
            var up = MathF.Abs(face.Y) > 0.5f ? -Vector3.UnitZ * face.Y : Vector3.UnitY;
            var extent = Vector3.Abs(face) * size / 2f;
            var depthAxis = Vector3.Abs(face);
            var upAxis = Vector3.Abs(up);
            // The axis left over is the width. For the +X face of a box sized (2,3,4) it is Z, so
            // the face measures 4 by 3 and sits 1 from the centre.
            var widthAxis = Vector3.One - depthAxis - upAxis;
            var faceSize = new Vector2(Vector3.Dot(widthAxis, size), Vector3.Dot(upAxis, size));
            var faceCenter = center + Vector3.Transform(face * Vector3.Dot(extent, Vector3.One), rotation);
            AddQuad(faceCenter, Vector3.Transform(face, rotation), Vector3.Transform(up, rotation), faceSize, color);
        }

        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>A torus around <paramref name="axis"/>: a rope loop, a ring, a hoop of a barrel.</summary>
    public MeshBuilder AddRing(Vector3 center, Vector3 axis, float radius, float thickness, int segments, int sides, Color color)
    {
        var a = Vector3.Normalize(axis);
        // Crossing with Y fails for an axis along Y, so a steep axis is crossed with X instead.
        var side = Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(a, side);
        // The first ring and the first vertex of each ring are repeated at the end to close the
        // loops: 8 segments and 6 sides take 9 * 7 = 63 vertices.
        var start = Reserve((segments + 1) * (sides + 1));
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            var radial = (side * c) + (other * s);
            var ringCenter = center + (radial * radius);
            for (var j = 0; j <= sides; j++)
            {
                var (ts, tc) = MathF.SinCos(MathF.Tau * j / sides);
                var n = (radial * tc) + (a * ts);
                // Radius reaches the middle of the tube and thickness is the tube's full width,
                // hence the half.
                Add(ringCenter + (n * thickness / 2f), n, color);
            }
        }

        var stride = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var p = (ushort)(start + (i * stride) + j);
                var q = (ushort)(p + stride);
                // Going along the ring before going around the tube keeps both triangles facing
                // outward.
                indices.AddRange([p, q, (ushort)(p + 1), (ushort)(p + 1), q, (ushort)(q + 1)]);
            }
        }

        return this;
    }

    /// <summary>
    /// Copies the lists, so shapes added later do not alter a mesh already built.
    /// </summary>
    public Mesh Build() => Mesh.FromTriangles([.. positions], [.. normals], [.. indices], [.. colors]);

    private ushort Reserve(int count)
    {
        // Indices are 16-bit. Checking before anything is appended keeps the casts in the callers
        // from wrapping.
        if (positions.Count + count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A built mesh holds at most 65535 vertices; split it.");
        }

        return (ushort)positions.Count;
    }

    /// <summary>
    /// Grows the three lists together, which gives FromTriangles its one normal and one colour per
    /// position.
    /// </summary>
    private void Add(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }
}
