using System.Numerics;
using Hangman.Engine.Rendering;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>
/// The dungeon's built meshes, made once per process and shared by every scene load, so a level
/// change builds and uploads nothing. Each wall, the floor and each prop is a single coloured mesh.
/// </summary>
internal static class DungeonMeshes
{
    /// <summary>The physics floor's top, so fallen figures lie on the stones.</summary>
    public const float FloorY = RagdollBuilder.FloorTop;
    public const float BackWallZ = -7.6f;
    public const float LeftWallX = -7f;
    public const float RightWallX = 6.5f;
    public const float FrontZ = 7.5f;
    public const float WallTop = 5f;

    private const int Sections = 5;

    private static readonly Lazy<Mesh> BackWallMesh = new(() => Wall(LeftWallX, RightWallX, 1));
    private static readonly Lazy<Mesh[]> SideWallsMeshes = new(BuildSideWalls);
    private static readonly Lazy<Mesh[]> FloorMeshes = new(Floor);
    private static readonly Dictionary<float, Mesh> GallowsMeshes = [];
    private static readonly Lazy<Mesh> TorchMesh = new(Torch);
    private static readonly Lazy<Mesh> FlameMesh = new(() => CapsuleBuilder.Build(0.5f, 1f, 10, 3));
    private static readonly Lazy<Mesh> PillarMesh = new(Pillar);
    private static readonly Lazy<Mesh> PropsMesh = new(Props);

    public static Mesh BackWall => BackWallMesh.Value;

    /// <summary>The side walls in sections from back to front, and the ceiling.</summary>
    public static IReadOnlyList<Mesh> SideWalls => SideWallsMeshes.Value;

    /// <summary>The floor in sections from back to front.</summary>
    public static IReadOnlyList<Mesh> FloorSlabs => FloorMeshes.Value;

    /// <summary>The gallows and its rope for a noose at a given height above the floor, built once per height.</summary>
    public static Mesh GallowsFor(float floorBelowNoose)
    {
        lock (GallowsMeshes)
        {
            if (!GallowsMeshes.TryGetValue(floorBelowNoose, out var mesh))
            {
                mesh = Gallows(floorBelowNoose);
                GallowsMeshes.Add(floorBelowNoose, mesh);
            }

            return mesh;
        }
    }

    public static Mesh TorchBody => TorchMesh.Value;

    /// <summary>A coarse ball one unit across for the flames: they glow in one colour a few pixels wide, so 120 triangles do.</summary>
    public static Mesh Flame => FlameMesh.Value;

    public static Mesh LeverPillar => PillarMesh.Value;

    public static Mesh Crates => PropsMesh.Value;

    /// <summary>Bricks in running bond along X from <paramref name="x0"/> to <paramref name="x1"/>, facing +Z at the back wall.</summary>
    private static Mesh Wall(float x0, float x1, int salt)
    {
        var wall = new MeshSections(x0, x1, 1);
        AddWall(wall, salt, p => new Vector3(p.X, p.Y, BackWallZ + p.Z), Vector3.UnitZ);
        return wall[0].Build();
    }

    private static Mesh[] BuildSideWalls()
    {
        var left = new MeshSections(BackWallZ, FrontZ, Sections);
        var right = new MeshSections(BackWallZ, FrontZ, Sections);
        AddWall(left, 2, p => new Vector3(LeftWallX + p.Z, p.Y, p.X), Vector3.UnitX);
        AddWall(right, 3, p => new Vector3(RightWallX - p.Z, p.Y, p.X), -Vector3.UnitX);
        var b = new MeshBuilder();

        // A beamed ceiling, so a camera that looks up sees wood and shadow rather than nothing.
        for (var z = BackWallZ + 0.8f; z < FrontZ; z += 2.4f)
        {
            b.AddBox(new Vector3((LeftWallX + RightWallX) / 2f, WallTop - 0.2f, z), new Vector3(RightWallX - LeftWallX, 0.4f, 0.36f), Quaternion.Identity, DungeonPalette.DarkWood, Vector3.UnitY);
        }

        b.AddQuad(new Vector3((LeftWallX + RightWallX) / 2f, WallTop, (BackWallZ + FrontZ) / 2f), -Vector3.UnitY, Vector3.UnitZ, new Vector2(RightWallX - LeftWallX, FrontZ - BackWallZ), DungeonPalette.Mortar);
        return [.. left.Build(), .. right.Build(), b.Build()];
    }

    /// <summary>
    /// One wall in its own frame (x along the wall, y up, z out of it), placed by <paramref name="place"/>.
    /// Only the faces that can be seen are kept: front, top, bottom and ends of each brick. Each brick
    /// goes to the section holding its middle; each section has its own stretch of mortar.
    /// </summary>
    private static void AddWall(MeshSections sections, int salt, Func<Vector3, Vector3> place, Vector3 outward)
    {
        var from = sections.From;
        var to = sections.To;
        const float brickW = 1.1f;
        const float brickH = 0.46f;
        const float gap = 0.05f;
        const float depth = 0.09f;
        var rotation = RotationFacing(outward);
        var joints = new MortarJoints(from, to, FloorY, WallTop);
        var row = 0;
        for (var y = FloorY; y < WallTop; y += brickH, row++)
        {
            var shift = row % 2 == 0 ? 0f : brickW / 2f;
            var column = 0;
            joints.Course(y + (gap / 2f), y + brickH - (gap / 2f));
            for (var x = from - shift; x < to; x += brickW, column++)
            {
                var left = Math.Max(x, from) + (gap / 2f);
                var right = Math.Min(x + brickW, to) - (gap / 2f);
                if (right - left < 0.1f)
                {
                    continue;
                }

                var jut = depth * (0.7f + (0.5f * Noise(row, column, salt)));
                var center = place(new Vector3((left + right) / 2f, y + (brickH / 2f), jut / 2f));
                var size = new Vector3(right - left, brickH - gap, jut);
                var color = DungeonPalette.Vary(DungeonPalette.Stone, (row * 31) + salt, column, 0.16f);
                sections.At((left + right) / 2f).AddBox(center, size, rotation, color, -Vector3.UnitZ);
                joints.Stone(left, right);
            }
        }

        // Long joints are cut where the sections meet, so each section's bounds stay its own.
        joints.Fill((u0, u1, v0, v1) => sections.Across(u0, u1, (builder, a, b) =>
            builder.AddQuad(place(new Vector3((a + b) / 2f, (v0 + v1) / 2f, 0f)), outward, Vector3.UnitY, new Vector2(b - a, v1 - v0), DungeonPalette.Mortar)));
    }

    private static Mesh[] Floor()
    {
        var sections = new MeshSections(BackWallZ, FrontZ, Sections);
        const float slab = 1.2f;
        const float gap = 0.06f;
        const float bed = FloorY - 0.04f;
        var joints = new MortarJoints(LeftWallX, RightWallX, BackWallZ, FrontZ);
        var row = 0;
        for (var z = BackWallZ; z < FrontZ; z += slab, row++)
        {
            var column = 0;
            var shift = row % 2 == 0 ? 0f : slab * 0.45f;
            joints.Course(z + (gap / 2f), Math.Min(z + slab, FrontZ) - (gap / 2f));
            for (var x = LeftWallX - shift; x < RightWallX; x += slab, column++)
            {
                var left = Math.Max(x, LeftWallX) + (gap / 2f);
                var right = Math.Min(x + slab, RightWallX) - (gap / 2f);
                var back = z + (gap / 2f);
                var front = Math.Min(z + slab, FrontZ) - (gap / 2f);
                if (right - left < 0.1f || front - back < 0.1f)
                {
                    continue;
                }

                var height = 0.04f + (0.02f * Noise(row, column, 7));
                var center = new Vector3((left + right) / 2f, FloorY - 0.04f + (height / 2f), (back + front) / 2f);
                var color = DungeonPalette.Vary(DungeonPalette.FloorStone, row + 100, column, 0.14f);
                sections.At(center.Z).AddBox(center, new Vector3(right - left, height, front - back), Quaternion.Identity, color, -Vector3.UnitY);
                joints.Stone(left, right);
            }
        }

        joints.Fill((x0, x1, z0, z1) => sections.Across(z0, z1, (builder, a, b) =>
            builder.AddQuad(new Vector3((x0 + x1) / 2f, bed, (a + b) / 2f), Vector3.UnitY, -Vector3.UnitZ, new Vector2(x1 - x0, b - a), DungeonPalette.Mortar)));
        return sections.Build();
    }

    /// <summary>The gallows in a frame whose origin is the noose point (the rope's lower end) and whose floor is at <paramref name="floor"/>.</summary>
    private static Mesh Gallows(float floor)
    {
        var b = new MeshBuilder();
        var postX = -1.85f;
        var top = 1.3f;
        var wood = DungeonPalette.Wood;
        b.AddBox(new Vector3(postX, (floor + top) / 2f, 0f), new Vector3(0.26f, top - floor, 0.26f), wood);
        b.AddBox(new Vector3(-0.8f, top - 0.12f, 0f), new Vector3(2.5f, 0.24f, 0.26f), DungeonPalette.Vary(wood, 1, 2, 0.1f));
        b.AddBox(new Vector3(postX + 0.38f, top - 0.62f, 0f), new Vector3(0.13f, 1.15f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f), DungeonPalette.DarkWood);
        b.AddBox(new Vector3(postX, floor + 0.1f, 0f), new Vector3(1.7f, 0.2f, 0.34f), DungeonPalette.DarkWood);
        b.AddBox(new Vector3(postX, floor + 0.1f, 0f), new Vector3(0.34f, 0.2f, 1.5f), DungeonPalette.DarkWood);
        b.AddBox(new Vector3(postX + 0.42f, floor + 0.45f, 0f), new Vector3(0.1f, 0.9f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), DungeonPalette.DarkWood);
        b.AddBox(new Vector3(postX - 0.42f, floor + 0.45f, 0f), new Vector3(0.1f, 0.9f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f), DungeonPalette.DarkWood);
        b.AddBox(new Vector3(postX, top + 0.03f, 0f), new Vector3(0.3f, 0.06f, 0.3f), DungeonPalette.Iron);

        // The rope: wound round the beam, down to a knot, and an open loop below it.
        var rope = DungeonPalette.Rope;
        var beamBottom = top - 0.24f;
        var knotTop = 0.2f;
        b.AddRing(new Vector3(0f, top - 0.12f, 0f), Vector3.UnitX, 0.15f, 0.05f, 12, 5, rope);
        b.AddBox(new Vector3(0f, (beamBottom + knotTop) / 2f, 0f), new Vector3(0.05f, beamBottom - knotTop, 0.05f), rope);
        for (var i = 0; i < 4; i++)
        {
            b.AddRing(new Vector3(0f, knotTop - 0.03f - (i * 0.05f), 0f), Vector3.UnitY, 0.045f, 0.045f, 8, 4, DungeonPalette.Vary(rope, i, 3, 0.08f));
        }

        b.AddRing(new Vector3(0f, -0.2f, 0f), Vector3.Normalize(new Vector3(0f, 0.3f, 1f)), 0.2f, 0.05f, 18, 6, rope);
        return b.Build();
    }

    /// <summary>Bracket, arm, stick and cup of a wall torch, in a frame where the wall's outward normal is +Z.</summary>
    private static Mesh Torch()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.05f, 0.02f), new Vector3(0.16f, 0.34f, 0.04f), DungeonPalette.Iron);
        b.AddBox(new Vector3(0f, -0.12f, 0.14f), new Vector3(0.06f, 0.06f, 0.24f), DungeonPalette.Iron);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f);
        b.AddBox(new Vector3(0f, -0.02f, 0.27f), new Vector3(0.07f, 0.5f, 0.07f), tilt, DungeonPalette.DarkWood);
        b.AddBox(new Vector3(0f, 0.24f, 0.35f), new Vector3(0.16f, 0.1f, 0.16f), tilt, DungeonPalette.Iron);
        b.AddBox(new Vector3(0f, -0.12f, 0.27f), new Vector3(0.1f, 0.04f, 0.1f), tilt, DungeonPalette.Iron);
        return b.Build();
    }

    /// <summary>A stone pillar from floor to ceiling whose front face is at z = 0 in its frame, for the lever.</summary>
    private static Mesh Pillar()
    {
        var b = new MeshBuilder();
        const float course = 0.46f;
        var row = 0;
        for (var y = FloorY; y < WallTop; y += course, row++)
        {
            var width = 0.86f + (0.06f * Noise(row, 1, 11));
            var depth = 0.6f + (0.06f * Noise(row, 2, 11));
            var color = DungeonPalette.Vary(DungeonPalette.Stone, row + 300, 4, 0.15f);
            b.AddBox(new Vector3(0.02f * (Noise(row, 3, 11) - 0.5f), y + (course / 2f), -depth / 2f), new Vector3(width, course - 0.04f, depth), Quaternion.Identity, color, -Vector3.UnitZ);
        }

        b.AddBox(new Vector3(0f, (FloorY + WallTop) / 2f, -0.33f), new Vector3(0.78f, WallTop - FloorY, 0.52f), Quaternion.Identity, DungeonPalette.Mortar, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>Crates and a barrel in the far left corner, so the room is not bare.</summary>
    private static Mesh Props()
    {
        var b = new MeshBuilder();
        Crate(b, new Vector3(-5.9f, FloorY + 0.45f, -6.7f), 0.9f, 0.15f, 1);
        Crate(b, new Vector3(-4.9f, FloorY + 0.35f, -7.0f), 0.7f, -0.2f, 2);
        Crate(b, new Vector3(-5.75f, FloorY + 1.22f, -6.75f), 0.64f, 0.5f, 3);
        var barrel = new Vector3(-6.2f, FloorY, -5.2f);
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.Tau * i / 10f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            var offset = Vector3.Transform(new Vector3(0f, 0.5f, 0.36f), rotation);
            b.AddBox(barrel + offset, new Vector3(0.24f, 1f, 0.06f), rotation, DungeonPalette.Vary(DungeonPalette.Wood, i, 9, 0.12f));
        }

        b.AddRing(barrel + new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.38f, 0.04f, 16, 4, DungeonPalette.Iron);
        b.AddRing(barrel + new Vector3(0f, 0.8f, 0f), Vector3.UnitY, 0.38f, 0.04f, 16, 4, DungeonPalette.Iron);
        b.AddQuad(barrel + new Vector3(0f, 0.97f, 0f), Vector3.UnitY, -Vector3.UnitZ, new Vector2(0.66f, 0.66f), DungeonPalette.DarkWood);
        return b.Build();
    }

    private static void Crate(MeshBuilder b, Vector3 center, float size, float turn, int salt)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        b.AddBox(center, new Vector3(size * 0.96f), rotation, DungeonPalette.Vary(DungeonPalette.Wood, salt, 5, 0.1f));
        var edge = size * 0.12f;
        foreach (var dy in new[] { -1f, 1f })
        {
            foreach (var dz in new[] { -1f, 1f })
            {
                var offset = Vector3.Transform(new Vector3(0f, dy * (size - edge) / 2f, dz * (size - edge) / 2f), rotation);
                b.AddBox(center + offset, new Vector3(size, edge, edge), rotation, DungeonPalette.DarkWood);
            }
        }
    }

    private static Quaternion RotationFacing(Vector3 outward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));

    private static float Noise(int a, int b, int c)
    {
        var h = (uint)((a * 19349663) ^ (b * 83492791) ^ (c * 73856093));
        h ^= h >> 15;
        h *= 0x2c1b3c6d;
        h ^= h >> 12;
        return (h & 0xFFFF) / 65535f;
    }
}
