using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>
/// Builds the torch-lit stone dungeon both scenes stand in: floor and walls, the gallows with its
/// rope and noose, a stone pillar for the lever, wall torches, crates, and the scene's lighting.
/// The meshes are shared by every load; building the dungeon only creates objects.
/// </summary>
public static class Dungeon
{
    public const string RootName = "Dungeon";

    /// <summary>The dungeon with the gallows and the lever where the play scene has them; gives the scene's main camera.</summary>
    public static Camera Build(World world) => Build(world, GameScene.Neck + new Vector3(0f, 0.2f, 0f), GameScene.LeverPosition);

    /// <summary>Builds the dungeon round a noose and a lever plate; gives the main camera ("Main Camera"), for the scene to place and animate.</summary>
    public static Camera Build(World world, Vector3 noose, Vector3 leverMount)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create(RootName);
        var look = root.AddComponent<SceneLighting>();
        look.Ambient = DungeonPalette.Ambient;
        look.FogColor = DungeonPalette.Fog;
        look.FogDensity = 0.05f;

        var stone = Material.Solid(Color.White) with { Shininess = 3f };
        var wood = Material.Solid(Color.White) with { Shininess = 6f };
        MeshPart.Add(root, "Gallows", DungeonMeshes.GallowsFor(DungeonMeshes.FloorY - noose.Y), wood, noose, Vector3.One);
        // The pillar's frame keeps the room's heights, so it stands on the floor whatever the lever's height.
        MeshPart.Add(root, "Lever Pillar", DungeonMeshes.LeverPillar, stone, new Vector3(leverMount.X, 0f, leverMount.Z - 0.03f), Vector3.One);
        MeshPart.Add(root, "Crates", DungeonMeshes.Crates, wood, Vector3.Zero, Vector3.One);
        MeshPart.Add(root, "Back Wall", DungeonMeshes.BackWall, stone, Vector3.Zero, Vector3.One);
        AddSections(root, "Floor", DungeonMeshes.FloorSlabs, stone);
        AddSections(root, "Side Walls", DungeonMeshes.SideWalls, stone);

        Torch(world, root, new Vector3(leverMount.X - 0.45f, leverMount.Y + 0.9f, leverMount.Z - 0.33f), -MathF.PI / 2f);
        Torch(world, root, new Vector3(-4.2f, 0.95f, DungeonMeshes.BackWallZ), 0f);
        Torch(world, root, new Vector3(4.2f, 0.95f, DungeonMeshes.BackWallZ), 0f);
        Torch(world, root, new Vector3(DungeonMeshes.LeftWallX, 0.95f, -2.2f), MathF.PI / 2f);

        var cold = world.Create("Cold Light", root);
        cold.Transform.LocalRotation = LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.5f)));
        var coldLight = cold.AddComponent<Light>();
        coldLight.Kind = LightKind.Directional;
        coldLight.Color = new Color(0.5f, 0.6f, 0.85f);
        coldLight.Intensity = 0.12f;

        var camera = world.Create("Main Camera");
        var lens = camera.AddComponent<Camera>();
        lens.Background = DungeonPalette.Fog;
        lens.Far = 60f;
        return lens;
    }

    /// <summary>A rotation whose forward (-Z) is <paramref name="forward"/>, with +Y kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY)));

    /// <summary>Geometry built in sections, under one object named for the whole.</summary>
    private static void AddSections(SceneObject root, string name, IReadOnlyList<Mesh> sections, Material material)
    {
        var whole = root.World.Create(name, root);
        for (var i = 0; i < sections.Count; i++)
        {
            MeshPart.Add(whole, $"{name} {i + 1}", sections[i], material, Vector3.Zero, Vector3.One);
        }
    }

    /// <summary>A torch on a wall: its outward normal is +Z turned by <paramref name="turn"/> about Y.</summary>
    private static void Torch(World world, SceneObject root, Vector3 wallPoint, float turn)
    {
        var torch = world.Create("Torch", root);
        torch.Transform.LocalPosition = wallPoint;
        torch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        MeshPart.Add(torch, "Torch Body", DungeonMeshes.TorchBody, Material.Solid(Color.White) with { Shininess = 12f }, Vector3.Zero, Vector3.One);

        var flameAt = new Vector3(0f, 0.42f, 0.38f);
        MeshPart.Add(torch, "Flame", DungeonMeshes.Flame, Material.Glowing(DungeonPalette.Flame, DungeonPalette.Flame), flameAt, new Vector3(0.18f, 0.34f, 0.18f));
        MeshPart.Add(torch, "Flame Core", DungeonMeshes.Flame, Material.Glowing(DungeonPalette.FlameCore, DungeonPalette.FlameCore), flameAt + new Vector3(0f, -0.04f, 0.03f), new Vector3(0.1f, 0.2f, 0.1f));

        var halo = world.Create("Torch Glow", torch);
        halo.Transform.LocalPosition = flameAt;
        var glow = halo.AddComponent<Glow>();
        glow.Color = new Color(1f, 0.55f, 0.2f, 0.45f);
        glow.Size = 1.6f;
        glow.Flicker = 0.6f;

        var lightObj = world.Create("Torch Light", torch);
        lightObj.Transform.LocalPosition = flameAt + new Vector3(0f, 0.05f, 0.45f);
        var light = lightObj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = DungeonPalette.TorchLight;
        light.Intensity = 2.4f;
        light.Range = 8f;
        light.Flicker = 0.6f;
    }
}
