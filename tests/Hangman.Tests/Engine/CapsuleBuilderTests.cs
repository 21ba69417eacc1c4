using System.Numerics;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Engine;

public class CapsuleBuilderTests
{
    /// <summary>Capsules of a figure's limbs and a ball (as tall as it is wide), coarse and fine.</summary>
    public static TheoryData<float, float, int, int> Sizes => new()
    {
        { 0.5f, 2f, 8, 3 },
        { 0.2f, 1.5f, 12, 4 },
        { 0.5f, 1f, 10, 4 },
        { 1.5f, 3f, 6, 2 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryVertexLiesOnTheCapsuleWithItsOutwardUnitNormal(float radius, float height, int sides, int capRings)
    {
        var mesh = CapsuleBuilder.Build(radius, height, sides, capRings);
        var half = MathF.Max(0f, (height / 2f) - radius);
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            var p = mesh.Positions[i];
            var core = new Vector3(0f, Math.Clamp(p.Y, -half, half), 0f);
            Assert.Equal(radius, Vector3.Distance(p, core), 4);
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            Assert.True(Vector3.Distance((p - core) / radius, mesh.Normals[i]) < 1e-3f, $"vertex {i} at {p} has normal {mesh.Normals[i]}");
        }

        Assert.Equal(-height / 2f, mesh.Positions.Min(p => p.Y), 4);
        Assert.Equal(height / 2f, mesh.Positions.Max(p => p.Y), 4);
        Assert.Equal(radius, mesh.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 4);
    }

    /// <summary>A hole or a face wound inwards shows as a missing patch of the figure (back faces are culled).</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSurfaceIsClosedAndEveryFaceLooksOut(float radius, float height, int sides, int capRings)
    {
        var mesh = CapsuleBuilder.Build(radius, height, sides, capRings);

        Assert.Empty(MeshGeometry.UnmatchedEdges(mesh));
        foreach (var t in MeshGeometry.Triangles(mesh))
        {
            if (MeshGeometry.IsDegenerate(t))
            {
                // The one allowed kind: the pole's shared vertex, where a ring shrinks to a point.
                Assert.Contains(new[] { t.A, t.B, t.C }, p => MathF.Abs(MathF.Abs(p.Y) - (height / 2f)) < 1e-4f);
                continue;
            }

            Assert.True(Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), t.Normal) > 0, $"a face at {t.A} is wound inwards");
        }

        var half = MathF.Max(0f, (height / 2f) - radius);
        var smooth = MathF.PI * radius * radius * ((4f / 3f * radius) + (2f * half));
        Assert.InRange(MeshGeometry.Volume(mesh), 0.6f * smooth, smooth);
    }

    /// <summary>A ring of sides + 1 vertices (the seam is doubled) per latitude; a ball does not double its equator.</summary>
    [Theory]
    [InlineData(0.5f, 2f, 8, 3, 8)]
    [InlineData(0.5f, 1f, 8, 3, 7)]
    public void RingsShareVerticesAndEveryQuadIsTwoTriangles(float radius, float height, int sides, int capRings, int rings)
    {
        var mesh = CapsuleBuilder.Build(radius, height, sides, capRings);

        Assert.Equal(rings * (sides + 1), mesh.Positions.Count);
        Assert.Equal((rings - 1) * sides * 6, mesh.Indices.Count);
        Assert.Empty(mesh.Colors);
    }
}
