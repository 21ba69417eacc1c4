/*
 * Checks the geometry that MeshBuilder emits for boxes, quads and rings. One theory walks the
 * triangles of each named shape and compares winding with normals; a separate test pins a box's
 * extent, its colours and the omission of a face. Build maps the names in Shapes to meshes, so the
 * two lists have to be kept in step.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Engine;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => ["box", "rotated box", "quad", "ring"];

    /// <summary>Back faces are culled: a triangle wound the wrong way is a hole in the dungeon.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesTheWayItsNormalsPoint(string shape)
    {
        var mesh = Build(shape);
        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            // Counter-clockwise corners give a cross product towards the viewer: (0,0,0), (1,0,0),
            // (0,1,0) gives +Z. A positive dot product with the summed normals means both point to
            // the same side; a triangle without area gives zero and fails too.
            var facing = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(facing, normal) > 0, $"triangle {i / 3} of the {shape} is wound against its normals");
        }
    }

    [Fact]
    public void ABoxFillsItsSizeAndSkipsTheFacesAskedFor()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Quaternion.Identity, Color.Red, -Vector3.UnitZ).Build();

        // One of six faces is skipped, and each remaining face has four vertices of its own,
        // giving 20.
        Assert.Equal(5 * 4, mesh.Positions.Count);
        // The first argument is the centre: (1,2,3) minus half of (2,4,6) is the origin, and plus
        // half is (2,4,6).
        Assert.Equal(new Vector3(0, 0, 0), mesh.Positions.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(2, 4, 6), mesh.Positions.Aggregate(Vector3.Max));
        Assert.DoesNotContain(-Vector3.UnitZ, mesh.Normals);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }

    /// <summary>
    /// The last arm catches every other name, so a name added to Shapes without an arm here would
    /// silently test the ring again.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1, 2, 3), Color.White).Build(),
        "rotated box" => new MeshBuilder().AddBox(Vector3.One, new Vector3(1, 0.5f, 2), Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f), Color.White).Build(),
        "quad" => new MeshBuilder().AddQuad(Vector3.Zero, new Vector3(0, 1, 1), Vector3.UnitY, new Vector2(2, 1), Color.White).Build(),
        _ => new MeshBuilder().AddRing(Vector3.Zero, new Vector3(0, 0.3f, 1), 0.5f, 0.1f, 12, 6, Color.White).Build(),
    };
}
