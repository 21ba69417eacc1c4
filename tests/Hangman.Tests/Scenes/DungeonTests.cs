using System.Numerics;
using Hangman.Engine.Headless;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Scenes;

/// <summary>The dungeon as the cameras see it: a closed room of stone, lit by torches on its walls.</summary>
[Collection("Static state")]
public sealed class DungeonTests
{
    private const float Margin = 0.05f;

    // Deeper than the bricks stand out of their wall.
    private const float Inset = 0.15f;

    public DungeonTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    public static TheoryData<string> Views => ["play", "menu"];

    /// <summary>Every pixel of the view shows a surface inside the room, seen from its front: no hole to the void.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void EveryPixelOfTheViewShowsTheRoomFromInside(string view)
    {
        using var host = Host(view);
        var camera = host.World.MainCamera!;
        var seen = SeenSurfaces.Of(host.World);
        var size = host.World.ScreenSize;
        for (var x = 0.5f; x < 40; x++)
        {
            for (var y = 0.5f; y < 24; y++)
            {
                var ray = camera.ScreenPointToRay(new Vector2(x * size.X / 40, y * size.Y / 24));
                var hit = seen.FirstSeen(ray.Origin, ray.Direction);
                Assert.True(hit is not null, $"pixel ({x}, {y}) of 40 x 24 shows nothing");
                AssertInRoom(ray.Origin + (ray.Direction * hit.Value.Distance));
            }
        }
    }

    /// <summary>
    /// From where the cameras stand, looking anywhere ahead, up, down or to the sides, a wall, the floor or the
    /// ceiling closes the room. Only the side behind the cameras is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void LookingAnywhereAheadFromTheCameraMeetsTheRoom(string view)
    {
        using var host = Host(view);
        var origin = host.World.MainCamera!.Transform.Position;
        var room = SeenSurfaces.Under(host.Find(Dungeon.RootName));
        for (var turn = 0; turn <= 12; turn++)
        {
            for (var rise = -6; rise <= 6; rise++)
            {
                var yaw = (turn - 6) * MathF.PI / 12f;
                var pitch = rise * MathF.PI / 13f;
                var direction = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
                var hit = room.FirstSeen(origin, direction);
                Assert.True(hit is not null, $"looking {direction} meets nothing");
                AssertInRoom(origin + (direction * hit.Value.Distance));
            }
        }
    }

    /// <summary>
    /// Straight at the floor, each wall and the ceiling, on a grid: stone or mortar everywhere, no gap, at the
    /// surface: the floor's stones level with the top of the floor the fallen figures lie on, the bricks standing a
    /// little out of their walls, the beams under the ceiling.
    /// </summary>
    [Theory]
    [InlineData("Floor", 1, -1f, -0.05f, 0.03f)]
    [InlineData("Back Wall", 2, -1f, 0f, 0.15f)]
    [InlineData("Side Walls", 0, -1f, 0f, 0.15f)]
    [InlineData("Side Walls", 0, 1f, 0f, 0.15f)]
    [InlineData("Side Walls", 1, 1f, 0f, 0.45f)]
    public void TheFloorWallsAndCeilingHaveNoGap(string part, int axis, float towards, float behind, float before)
    {
        using var host = Host("play");
        var surfaces = SeenSurfaces.Under(host.Find(Dungeon.RootName).FindChild(part)!);
        var min = new Vector3(DungeonMeshes.LeftWallX, DungeonMeshes.FloorY, DungeonMeshes.BackWallZ);
        var max = new Vector3(DungeonMeshes.RightWallX, DungeonMeshes.WallTop, DungeonMeshes.FrontZ);
        var wall = towards < 0 ? min[axis] : max[axis];
        var direction = Vector3.Zero;
        direction[axis] = towards;
        var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
        const int steps = 60;
        for (var i = 0; i <= steps; i++)
        {
            for (var j = 0; j <= steps; j++)
            {
                var origin = (min + max) / 2f;
                origin[u] = float.Lerp(min[u] + Inset, max[u] - Inset, i / (float)steps);
                origin[v] = float.Lerp(min[v] + Inset, max[v] - Inset, j / (float)steps);
                var hit = surfaces.FirstSeen(origin, direction);
                Assert.True(hit is not null, $"{part} has a gap at {origin} looking {direction}");
                var outOfTheSurface = (wall - (origin + (direction * hit.Value.Distance))[axis]) * towards;
                Assert.True(outOfTheSurface >= behind - 0.001f && outOfTheSurface <= before, $"{part} at {origin} is seen {outOfTheSurface} out of its surface");
            }
        }
    }

    /// <summary>Each section holds its own stretch from back to front, so the renderer can leave out those behind the camera.</summary>
    [Theory]
    [InlineData("Floor", 5)]
    [InlineData("Side Walls", 11)]
    public void TheSectionsFollowOneAnotherFromBackToFront(string part, int count)
    {
        using var host = Host("play");
        var sections = host.Find(Dungeon.RootName).FindChild(part)!.Children.ToList();
        Assert.Equal(count, sections.Count);
        const float length = (DungeonMeshes.FrontZ - DungeonMeshes.BackWallZ) / 5f;
        var stretches = sections.Take(10).Select(s => SeenSurfaces.Box(SeenSurfaces.Under(s).Faces)).ToList();
        for (var i = 0; i < stretches.Count; i++)
        {
            var start = DungeonMeshes.BackWallZ + (i % 5 * length);
            Assert.InRange(stretches[i].Min.Z, start - 0.7f, start + 0.1f);
            Assert.InRange(stretches[i].Max.Z, start + length - 0.1f, start + length + 0.7f);
        }
    }

    /// <summary>Each torch hangs on a wall or the pillar with its flame out in the room, and its light beside the flame.</summary>
    [Fact]
    public void EachTorchHangsOnAWallWithItsFlameInTheRoom()
    {
        using var host = Host("play");
        var root = host.Find(Dungeon.RootName);
        var walls = SeenSurfaces.Under(root.FindChild("Back Wall")!).Faces
            .Concat(SeenSurfaces.Under(root.FindChild("Side Walls")!).Faces)
            .Concat(SeenSurfaces.Under(root.FindChild("Lever Pillar")!).Faces);
        var solid = SeenSurfaces.Of(walls);
        var torches = root.Children.Where(c => c.Name == "Torch").ToList();
        Assert.Equal(4, torches.Count);
        foreach (var torch in torches)
        {
            var flame = torch.FindChild("Flame")!.Transform.Position;
            var mount = torch.Transform.Position;
            AssertInRoom(flame);
            var outward = Vector3.Transform(Vector3.UnitZ, torch.Transform.Rotation);

            // Straight behind the flame, close by, the face of what the torch hangs on, turned towards it.
            var hit = solid.FirstSeen(flame, -outward);
            Assert.True(hit is not null, $"the torch at {mount} hangs on nothing");
            Assert.InRange(hit.Value.Distance, 0.2f, 0.6f);
            Assert.InRange(Vector3.Distance(torch.FindChild("Flame Core")!.Transform.Position, flame), 0.01f, 0.1f);
            Assert.InRange(Vector3.Distance(torch.FindChild("Torch Glow")!.Transform.Position, flame), 0f, 0.01f);
            var light = torch.FindChild("Torch Light")!;
            AssertInRoom(light.Transform.Position);
            Assert.True(Vector3.Distance(light.Transform.Position, mount) > Vector3.Distance(flame, mount), "the torch's light is behind its flame");
        }
    }

    /// <summary>The lever's pillar stands from the floor to the ceiling with its face where the lever plate goes.</summary>
    [Fact]
    public void TheLeverPillarStandsFloorToCeilingBehindTheLever()
    {
        using var host = Host("play");
        var pillar = SeenSurfaces.Under(host.Find(Dungeon.RootName).FindChild("Lever Pillar")!);
        var (min, max) = pillar.Bounds;
        var mount = GameScene.LeverPosition;
        Assert.Equal(DungeonMeshes.FloorY, min.Y, 0.01f);
        Assert.InRange(max.Y, DungeonMeshes.WallTop, DungeonMeshes.WallTop + 0.5f);
        Assert.InRange(mount.X, min.X + 0.3f, max.X - 0.3f);
        Assert.Equal(mount.Z, max.Z, 0.06f);

        // Its face whole from the floor to the ceiling, the joints between its stones filled (the lever left out).
        var all = SeenSurfaces.Under(host.Find(Dungeon.RootName));
        for (var y = DungeonMeshes.FloorY + 0.01f; y < DungeonMeshes.WallTop; y += 0.02f)
        {
            foreach (var x in new[] { -0.3f, 0f, 0.3f })
            {
                var hit = all.FirstSeen(new Vector3(mount.X + x, y, mount.Z + 0.5f), -Vector3.UnitZ);
                Assert.True(hit is not null && pillar.Faces.Contains(hit.Value.Face), $"the pillar has a gap at ({x}, {y})");
                Assert.InRange(hit.Value.Distance, 0.5f - 0.04f, 0.5f + 0.12f);
            }
        }
    }

    /// <summary>The crates, the barrel and the gallows stand on the floor, inside the room, and the crates clear of the gallows.</summary>
    [Fact]
    public void ThePropsStandOnTheFloorInsideTheRoom()
    {
        using var host = Host("play");
        var root = host.Find(Dungeon.RootName);
        var crates = SeenSurfaces.Under(root.FindChild("Crates")!).Bounds;
        var gallows = SeenSurfaces.Under(root.FindChild("Gallows")!).Bounds;
        foreach (var (min, max) in new[] { crates, gallows })
        {
            Assert.Equal(DungeonMeshes.FloorY, min.Y, 0.01f);
            AssertInRoom(min);
            AssertInRoom(max);
        }

        Assert.True(crates.Max.X < gallows.Min.X || crates.Max.Z < gallows.Min.Z, "the crates stand in the gallows");
    }

    /// <summary>A cold light falls from above into the room; the torches' lights and glows flicker, each torch in its own place.</summary>
    [Fact]
    public void AColdLightFallsFromAboveAndTheTorchesFlicker()
    {
        using var host = Host("play");
        var root = host.Find(Dungeon.RootName);
        var cold = Assert.Single(root.GetComponentsInChildren<Light>(), l => l.Kind == LightKind.Directional);
        Assert.True(cold.Transform.Forward.Y < -0.5f, $"the cold light shines along {cold.Transform.Forward}");
        var torches = root.Children.Where(c => c.Name == "Torch").ToList();
        Assert.All(torches, t => Assert.True(t.FindChild("Torch Light")!.Require<Light>().Flicker > 0 && t.FindChild("Torch Glow")!.Require<Glow>().Flicker > 0));
        Assert.All(torches.SelectMany((a, i) => torches.Skip(i + 1).Select(b => (a, b))), p => Assert.True(Vector3.Distance(p.a.Transform.Position, p.b.Transform.Position) > 1f));
    }

    private static void AssertInRoom(Vector3 p)
    {
        Assert.True(
            p.X >= DungeonMeshes.LeftWallX - Margin && p.X <= DungeonMeshes.RightWallX + Margin
            && p.Y >= DungeonMeshes.FloorY - Margin && p.Y <= DungeonMeshes.WallTop + Margin
            && p.Z >= DungeonMeshes.BackWallZ - Margin && p.Z <= DungeonMeshes.FrontZ + Margin,
            $"{p} is outside the room");
    }

    private static HeadlessHost Host(string view)
    {
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", world =>
            {
                if (view == "menu")
                {
                    MenuCamera.Build(world);
                }
            });
            w.Scenes.Register("Game", GameScene.Build);
        });
        if (view == "play")
        {
            host.World.Scenes.Load("Game");
            host.Step();
        }
        else
        {
            host.Step();
        }

        return host;
    }
}
