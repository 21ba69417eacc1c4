using System.Numerics;
using Hangman.Engine;

namespace Hangman;

/// <summary>
/// Builds the torch-lit stone dungeon both scenes stand in: floor and walls, the gallows with its
/// noose, wall torches, the lever with its pointing hand, the scene's lighting and the camera.
/// </summary>
public static class Dungeon
{
    public const string LeverName = "Dungeon Lever";
    public const string LeverHandleName = "Lever Handle";
    public const string FingerName = "Finger";
    public const string FigureName = "Figure";

    private static readonly Vector3 LeverPosition = new(3.4f, 0.1f, DungeonMeshes.BackWallZ);
    private static readonly Vector3 LeverBounds = new(0.8f, 1.5f, 0.5f);

    public static DungeonLayout Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create("Dungeon");

        var look = root.AddComponent<SceneLighting>();
        look.Ambient = DungeonPalette.Ambient;
        look.FogColor = DungeonPalette.Fog;
        look.FogDensity = 0.055f;

        var camera = BuildCamera(world, root);
        BuildRoom(world, root);
        Part(world, root, "Gallows", DungeonMeshes.GallowsFrame, Vector3.Zero, Vector3.One, Material.Solid(Color.White) with { Shininess = 6f });
        Part(world, root, "Noose", DungeonMeshes.NooseRope, Vector3.Zero, Vector3.One, Material.Solid(Color.White) with { Shininess = 4f });
        var figure = world.Create(FigureName, root);
        figure.Transform.LocalPosition = DungeonMeshes.NooseCenter;

        var torches = new List<Light>
        {
            Torch(world, root, new Vector3(-4.3f, 0.95f, DungeonMeshes.BackWallZ), 0f),
            Torch(world, root, new Vector3(1.5f, 0.95f, DungeonMeshes.BackWallZ), 0f),
            Torch(world, root, new Vector3(DungeonMeshes.LeftWallX, 0.95f, -2.6f), MathF.PI / 2f),
        };

        var moon = world.Create("Cold Light", root);
        moon.Transform.LocalRotation = LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.5f)));
        var moonLight = moon.AddComponent<Light>();
        moonLight.Kind = LightKind.Directional;
        moonLight.Color = new Color(0.45f, 0.55f, 0.8f);
        moonLight.Intensity = 0.22f;

        var lever = BuildLever(world, root);
        var finger = BuildFinger(world, root);
        return new DungeonLayout(root, camera, figure, DungeonMeshes.NooseCenter, lever, LeverBounds, finger, DungeonMeshes.FloorY, torches);
    }

    /// <summary>A rotation whose forward (-Z) is <paramref name="forward"/>, with +Y kept as up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var world = Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    private static Camera BuildCamera(World world, SceneObject root)
    {
        var obj = world.Create("Main Camera", root);
        var position = new Vector3(0.35f, 1.35f, 3.2f);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = LookRotation(Vector3.Normalize(new Vector3(0.1f, -0.05f, -4.6f) - position));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Background = DungeonPalette.Fog;
        camera.Far = 60f;
        return camera;
    }

    private static void BuildRoom(World world, SceneObject root)
    {
        var stone = Material.Solid(Color.White) with { Shininess = 3f };
        Part(world, root, "Floor", DungeonMeshes.FloorSlabs, Vector3.Zero, Vector3.One, stone);
        Part(world, root, "Back Wall", DungeonMeshes.BackWall, Vector3.Zero, Vector3.One, stone);
        Part(world, root, "Side Walls", DungeonMeshes.SideWalls, Vector3.Zero, Vector3.One, stone);
        Part(world, root, "Crates", DungeonMeshes.Crates, Vector3.Zero, Vector3.One, Material.Solid(Color.White) with { Shininess = 5f });
    }

    /// <summary>A torch on a wall: its outward normal is +Z turned by <paramref name="turn"/> about Y.</summary>
    private static Light Torch(World world, SceneObject root, Vector3 wallPoint, float turn)
    {
        var torch = world.Create("Torch", root);
        torch.Transform.LocalPosition = wallPoint;
        torch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        Part(world, torch, "Torch Body", DungeonMeshes.TorchBody, Vector3.Zero, Vector3.One, Material.Solid(Color.White) with { Shininess = 12f });

        var flameAt = new Vector3(0f, 0.42f, 0.38f);
        Part(world, torch, "Flame", Mesh.Sphere, flameAt, new Vector3(0.18f, 0.34f, 0.18f), Material.Glowing(DungeonPalette.Flame, DungeonPalette.Flame));
        Part(world, torch, "Flame Core", Mesh.Sphere, flameAt + new Vector3(0f, -0.04f, 0.03f), new Vector3(0.1f, 0.2f, 0.1f), Material.Glowing(DungeonPalette.FlameCore, DungeonPalette.FlameCore));

        var halo = world.Create("Torch Glow", torch);
        halo.Transform.LocalPosition = flameAt;
        var glow = halo.AddComponent<Glow>();
        glow.Color = new Color(1f, 0.55f, 0.2f, 0.42f);
        glow.Size = 1.5f;
        glow.Flicker = 0.6f;

        var lightObj = world.Create("Torch Light", torch);
        lightObj.Transform.LocalPosition = flameAt + new Vector3(0f, 0.05f, 0.45f);
        var light = lightObj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = DungeonPalette.TorchLight;
        light.Intensity = 2.2f;
        light.Range = 8.5f;
        light.Flicker = 0.6f;
        return light;
    }

    private static SceneObject BuildLever(World world, SceneObject root)
    {
        var lever = world.Create(LeverName, root);
        lever.Transform.LocalPosition = LeverPosition;
        Part(world, lever, "Lever Plate", DungeonMeshes.LeverBase, Vector3.Zero, Vector3.One, Material.Solid(Color.White) with { Shininess = 24f });

        var handle = world.Create(LeverHandleName, lever);
        handle.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.1f);
        handle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        Part(world, handle, "Lever Stick", Mesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.6f, 0.07f), Material.Solid(DungeonPalette.Iron) with { Shininess = 30f });
        Part(world, handle, "Lever Knob", Mesh.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.17f, 0.17f, 0.17f), Material.Solid(DungeonPalette.Knob) with { Shininess = 40f });
        return lever;
    }

    /// <summary>A gloved hand to the lever's left, its index finger pointing at the lever.</summary>
    private static SceneObject BuildFinger(World world, SceneObject root)
    {
        var finger = world.Create(FingerName, root);
        finger.Transform.LocalPosition = LeverPosition + new Vector3(-0.85f, 0.35f, 0.45f);
        finger.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
        var glove = Material.Glowing(DungeonPalette.Glove, new Color(0.16f, 0.15f, 0.12f)) with { Shininess = 20f };
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        Part(world, finger, "Palm", Mesh.Box, Vector3.Zero, new Vector3(0.2f, 0.18f, 0.1f), glove);
        Part(world, finger, "Index", Mesh.Capsule, new Vector3(0.19f, 0.045f, 0f), new Vector3(0.06f, 0.11f, 0.06f), glove).Transform.LocalRotation = along;
        for (var i = 0; i < 3; i++)
        {
            Part(world, finger, "Curled", Mesh.Box, new Vector3(0.11f, -0.01f - (i * 0.045f), 0.02f), new Vector3(0.07f, 0.042f, 0.08f), glove);
        }

        Part(world, finger, "Thumb", Mesh.Capsule, new Vector3(0.04f, 0.1f, 0.04f), new Vector3(0.05f, 0.06f, 0.05f), glove).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f);
        Part(world, finger, "Cuff", Mesh.Cylinder, new Vector3(-0.14f, 0f, 0f), new Vector3(0.24f, 0.09f, 0.2f), Material.Glowing(new Color(1f, 0.72f, 0.28f), new Color(0.2f, 0.12f, 0.04f))).Transform.LocalRotation = along;
        return finger;
    }

    private static SceneObject Part(World world, SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = world.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
