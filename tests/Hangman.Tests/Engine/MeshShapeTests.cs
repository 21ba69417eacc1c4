/*
 * Tests the finished shapes as surfaces and the checks that guard mesh creation. The shape tests
 * build a box, quad or ring away from the origin and measure its vertices against the requested
 * centre, size and direction, using MeshGeometry for open edges and enclosed volume. The others
 * cover the builder's vertex limit, per-vertex colours, the shared primitives and the arguments
 * that Mesh.FromTriangles rejects. Volume and Round are local helpers that keep floating-point
 * noise out of the comparisons.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Engine;

/// <summary>The built shapes' sizes and surfaces, and what a mesh refuses to be made of.</summary>
public class MeshShapeTests
{
    /// <summary>
    /// The identity keeps faces on the axes; the second turn mixes all three angles, so code that
    /// works only for axis-aligned boxes fails.
    /// </summary>
    public static TheoryData<Quaternion> Turns => [Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f)];

    /// <summary>Six faces that meet at every edge: a brick with a gap or a face pushed off shows a crack of light.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void ABoxIsClosedWithItsFacesOnItsSidesFacingOut(Quaternion turn)
    {
        var center = new Vector3(1, 2, 3);
        var size = new Vector3(0.5f, 3f, 1.5f);
        var mesh = new MeshBuilder().AddBox(center, size, turn, Color.White).Build();

        Assert.Empty(MeshGeometry.UnmatchedEdges(mesh));
        // The expected volume is 0.5 * 3 * 1.5 = 2.25. The sign matters as well: a box wound
        // inside out would give -2.25.
        Assert.Equal(size.X * size.Y * size.Z, Volume(mesh, center), 3);
        var halfSize = size / 2f;
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            // Undoing the move and the turn brings the vertex back to the box's own axes, where
            // each corner is plus or minus half the size.
            var local = Vector3.Transform(mesh.Positions[i] - center, Quaternion.Inverse(turn));
            Assert.True(Vector3.Distance(Vector3.Abs(local), halfSize) < 1e-4f, $"corner {local} is not a corner of the box");
            var face = Vector3.Transform(mesh.Normals[i], Quaternion.Inverse(turn));
            // This ties each normal to the side its vertex lies on. For a local normal of (0,-1,0)
            // the right side is 1.5, so the vertex must have y = -1.5; a normal pointing inwards
            // would give -1.5 on the left instead.
            Assert.Equal(Vector3.Dot(Vector3.Abs(face), halfSize), Vector3.Dot(local, face), 4);
        }

        // Rounding to three decimals merges normals that differ only by turning error, so that
        // Distinct counts directions.
        var faces = mesh.Normals.Select(n => Vector3.Transform(n, Quaternion.Inverse(turn))).Select(Round).Distinct().ToArray();
        Assert.Equal(6, faces.Length);
    }

    /// <summary>A quad is a rectangle of the asked size across its normal, its height along the given up.</summary>
    [Fact]
    public void AQuadIsARectangleOfItsSizeUprightAcrossItsNormal()
    {
        var center = new Vector3(1, 0, -2);
        var normal = Vector3.Normalize(new Vector3(0, 1, 1));
        // The normal is passed as (0,2,2), not unit length, so the test also shows that its length
        // does not affect the quad's size or the stored normals.
        var mesh = new MeshBuilder().AddQuad(center, new Vector3(0, 2, 2), Vector3.UnitY, new Vector2(3, 1.5f), Color.White).Build();

        var p = mesh.Positions;
        Assert.All(p, q => Assert.Equal(0f, Vector3.Dot(q - center, normal), 4));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(normal, n) < 1e-5f));
        // The corners run round the rectangle: the first edge is the width, the second the height,
        // and their zero dot product makes the corner square.
        Assert.Equal(3f, Vector3.Distance(p[0], p[1]), 4);
        Assert.Equal(1.5f, Vector3.Distance(p[1], p[2]), 4);
        Assert.Equal(0f, Vector3.Dot(p[1] - p[0], p[2] - p[1]), 4);
        // The up vector (0,1,0) is not perpendicular to the normal, so the height can follow it
        // only within the quad's plane: no X part, and a Y part above zero.
        var height = Vector3.Normalize(p[2] - p[1]);
        Assert.Equal(0f, height.X, 4);
        Assert.True(height.Y > 0, "the quad's height runs against its up");
    }

    /// <summary>A torus whose tube is round and of the asked thickness about a circle of the asked radius, whatever its axis.</summary>
    [Theory]
    [InlineData(0f, 0.3f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void ARingIsAClosedTubeAroundItsAxis(float x, float y, float z)
    {
        var center = new Vector3(2, 1, 0);
        // The builder receives the raw axis while the checks use the unit one. The cases along
        // plus and minus Y cover axes parallel to a common choice of helper vector, where a cross
        // product would vanish.
        var axis = Vector3.Normalize(new Vector3(x, y, z));
        const float radius = 0.5f;
        const float thickness = 0.1f;
        var mesh = new MeshBuilder().AddRing(center, new Vector3(x, y, z), radius, thickness, 12, 6, Color.White).Build();

        // Twelve segments and six sides are asked for, but the first row is repeated at the end in
        // both directions, giving 13 * 7 = 91 vertices. UnmatchedEdges joins vertices by position,
        // so these seams still count as closed.
        Assert.Equal(13 * 7, mesh.Positions.Count);
        Assert.Empty(MeshGeometry.UnmatchedEdges(mesh));
        Assert.True(Volume(mesh, center) > 0, "the ring is wound inside out");
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            var offset = mesh.Positions[i] - center;
            // Removing the part along the axis leaves the direction from the centre towards the
            // tube; scaled to the radius, it gives the nearest point on the circle in the middle
            // of the tube.
            var inPlane = offset - (Vector3.Dot(offset, axis) * axis);
            var core = center + (Vector3.Normalize(inPlane) * radius);
            // Each vertex must lie half the thickness, 0.05, from that circle, so thickness is the
            // tube's diameter and not its radius.
            Assert.Equal(thickness / 2f, Vector3.Distance(mesh.Positions[i], core), 4);
            Assert.True(Vector3.Distance(Vector3.Normalize(mesh.Positions[i] - core), mesh.Normals[i]) < 1e-3f, $"vertex {i} has normal {mesh.Normals[i]}");
        }
    }

    /// <summary>Indices are 16-bit: one vertex past the limit would wrap round and stitch faces across the mesh.</summary>
    [Fact]
    public void ABuilderFillsUpToTheSixteenBitLimitAndRefusesOneVertexMore()
    {
        // A ring has (segments + 1) * (sides + 1) vertices, so 255 * 257 = 65535 fills the builder
        // exactly.
        var full = new MeshBuilder().AddRing(Vector3.Zero, Vector3.UnitZ, 1f, 0.1f, 254, 256, Color.White);
        Assert.Equal(ushort.MaxValue, full.VertexCount);
        Assert.Throws<InvalidOperationException>(() => full.AddQuad(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector2.One, Color.White));

        // The same limit is approached from the other side: 4 vertices are present and 65535 more
        // are asked for. The count must still be 4 afterwards, so a refused shape leaves nothing
        // half added.
        var started = new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector2.One, Color.White);
        Assert.Throws<InvalidOperationException>(() => started.AddRing(Vector3.Zero, Vector3.UnitZ, 1f, 0.1f, 254, 256, Color.White));
        Assert.Equal(4, started.VertexCount);
    }

    [Fact]
    public void ABuiltMeshKeepsOneColourPerVertexAndAPlainOneNone()
    {
        var built = new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector2.One, Color.Red).AddBox(Vector3.One, Vector3.One, Color.Black).Build();
        Assert.Equal(built.Positions.Count, built.Colors.Count);
        // Colours follow the order of the Add calls: four for the quad, then 24 for the box's six
        // faces.
        Assert.Equal([.. Enumerable.Repeat(Color.Red, 4), .. Enumerable.Repeat(Color.Black, 24)], built.Colors);

        // Without colours the list is empty and not null, so callers can read its count without a
        // null check.
        var plain = Mesh.FromTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        Assert.NotNull(plain.Colors);
        Assert.Empty(plain.Colors);
    }

    [Fact]
    public void PrimitivesAreSharedShapesWithNoGeometryOfTheirOwn()
    {
        // A primitive is identified by its Shape alone. Code that walks positions or indices finds
        // nothing in these meshes.
        foreach (var (mesh, shape) in new[] { (Mesh.Box, MeshShape.Box), (Mesh.Sphere, MeshShape.Sphere), (Mesh.Cylinder, MeshShape.Cylinder), (Mesh.Capsule, MeshShape.Capsule), (Mesh.Plane, MeshShape.Plane) })
        {
            Assert.Equal(shape, mesh.Shape);
            Assert.Empty(mesh.Positions);
            Assert.Empty(mesh.Normals);
            Assert.Empty(mesh.Indices);
            Assert.Empty(mesh.Colors);
        }
    }

    /// <summary>
    /// Each row pairs a fault with the name of the parameter that must be blamed. The fault names
    /// are matched in the switch below, whose last arm takes any unknown name as the short colour
    /// list.
    /// </summary>
    public static TheoryData<string, string> BadMeshes => new()
    {
        { "no positions", "positions" },
        { "no normals", "normals" },
        { "no indices", "indices" },
        { "a normal short", "normals" },
        { "half a triangle", "indices" },
        { "an index one past the end", "indices" },
        { "one bad index among good ones", "indices" },
        { "a colour short", "colors" },
    };

    /// <summary>A bad mesh is refused where it is made, not found later as a crash in the renderer.</summary>
    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void AMeshRefusesGeometryThatDoesNotFitTogether(string fault, string parameter)
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        Vector3[] normals = [.. Enumerable.Repeat(Vector3.UnitZ, 4)];
        // These arrays are valid together: four vertices and two whole triangles. Each case spoils
        // one thing only, for example four indices, or index 4 where 3 is the highest allowed.
        ushort[] indices = [0, 1, 2, 1, 3, 2];
        Color[] colors = [.. Enumerable.Repeat(Color.White, 4)];
        Action make = fault switch
        {
            "no positions" => () => Mesh.FromTriangles(null!, normals, indices),
            "no normals" => () => Mesh.FromTriangles(positions, null!, indices),
            "no indices" => () => Mesh.FromTriangles(positions, normals, null!),
            "a normal short" => () => Mesh.FromTriangles(positions, normals[..3], indices),
            "half a triangle" => () => Mesh.FromTriangles(positions, normals, indices[..4]),
            "an index one past the end" => () => Mesh.FromTriangles(positions, normals, [0, 1, 4]),
            "one bad index among good ones" => () => Mesh.FromTriangles(positions, normals, [0, 1, 2, 1, 3, 9]),
            _ => () => Mesh.FromTriangles(positions, normals, indices, colors[..3]),
        };

        // ThrowsAny also accepts derived types such as ArgumentNullException, so null and
        // mismatched arguments can share one check.
        Assert.Equal(parameter, Assert.ThrowsAny<ArgumentException>(make).ParamName);
    }

    /// <summary>
    /// Moves the shape to the origin before measuring. A closed surface has the same volume
    /// wherever it stands, but the signed terms that are summed stay smaller near the origin and
    /// lose less to rounding.
    /// </summary>
    private static float Volume(Mesh mesh, Vector3 center) =>
        MeshGeometry.Volume(Mesh.FromTriangles([.. mesh.Positions.Select(p => p - center)], [.. mesh.Normals], [.. mesh.Indices]));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
