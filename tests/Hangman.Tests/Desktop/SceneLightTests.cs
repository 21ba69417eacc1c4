using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;

namespace Hangman.Tests.Desktop;

/// <summary>
/// A white wall before the camera under one set of lights at a time, drawn into the real window and read back
/// at the wall's centre: the colour a player would see it in.
/// </summary>
[Collection("Raylib")]
public sealed class SceneLightTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Black = new(0f, 0f, 0f);

    /// <summary>Each set of lights (added to the wall's scene, which has no ambient light and no fog of its own) and the colour range (low, high) the wall's centre must show.</summary>
    public static TheoryData<string> Cases => [.. Lightings.Keys];

    private static Dictionary<string, (Action<World, SceneLighting> Light, (int R, int G, int B) Low, (int R, int G, int B) High)> Lightings => new()
    {
        // Gamma 2: an ambient of 0.5 is 0.25 in linear light on a white wall, 0.5 again on screen.
        ["ambient light alone"] = ((_, look) => look.Ambient = new(0.5f, 0.5f, 0.5f), (110, 110, 110), (145, 145, 145)),
        ["a red sun from behind the camera"] = ((w, _) => Sun(w, Red, Quaternion.Identity), (220, 0, 0), (255, 20, 20)),
        ["the wall switched off: the background"] = ((w, look) =>
        {
            look.Ambient = new(1f, 1f, 1f);
            w.Find("Wall")!.Require<MeshRenderer>().Enabled = false;
        }, (0, 0, 0), (5, 5, 5)),
        ["a half see-through wall over the black background"] = ((w, look) =>
        {
            look.Ambient = new(1f, 1f, 1f);
            w.Find("Wall")!.Require<MeshRenderer>().Material = Material.Solid(new(1f, 1f, 1f, 0.5f));
        }, (110, 110, 110), (145, 145, 145)),
        ["a sun facing away from the wall"] = ((w, _) => Sun(w, Red, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)), (0, 0, 0), (20, 20, 20)),
        ["a sun switched off"] = ((w, _) => Sun(w, Red, Quaternion.Identity).Enabled = false, (0, 0, 0), (20, 20, 20)),
        ["two suns: the first lights"] = ((w, _) =>
        {
            Sun(w, Red, Quaternion.Identity);
            Sun(w, Green, Quaternion.Identity);
        }, (220, 0, 0), (255, 20, 20)),
        ["a weak sun"] = ((w, _) => Sun(w, Red, Quaternion.Identity).Intensity = 0.25f, (110, 0, 0), (145, 20, 20)),
        ["a green torch before the wall"] = ((w, _) => Point(w, Green, range: 10f), (0, 60, 0), (20, 200, 20)),
        // A flicker only ever dims a torch: here to under the steady one's 117 (the torch's place and the still
        // frame's time fix the flicker's phase).
        ["a flickering torch"] = ((w, _) => Point(w, Green, range: 10f).Flicker = 1f, (0, 60, 0), (20, 112, 20)),
        ["a torch out of its range"] = ((w, _) => Point(w, Green, range: 1f), (0, 0, 0), (20, 20, 20)),
        ["a torch switched off"] = ((w, _) => Point(w, Green, range: 10f).Enabled = false, (0, 0, 0), (20, 20, 20)),
        ["more torches than the shader takes"] = ((w, _) =>
        {
            for (var i = 0; i < 20; i++)
            {
                Point(w, Green, range: 10f);
            }
        }, (0, 200, 0), (20, 255, 20)),
        ["thick blue fog"] = ((_, look) =>
        {
            look.Ambient = new(1f, 1f, 1f);
            look.FogColor = new(0f, 0f, 1f);
            look.FogDensity = 5f;
        }, (0, 0, 220), (20, 20, 255)),
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void TheWallShowsTheColourOfItsLights(string lighting)
    {
        var (light, low, high) = Lightings[lighting];
        using var window = new RealWindow(w => w.Scenes.Register("Wall", world =>
        {
            Camera(world);
            Wall(world);
            var look = world.Create("Lighting").AddComponent<SceneLighting>();
            (look.Ambient, look.FogColor, look.FogDensity) = (Black, Black, 0f);
            light(world, look);
        }));
        window.Frames(3);

        var centre = window.Frame().At(640, 360);
        Assert.True(
            centre.R >= low.R && centre.R <= high.R && centre.G >= low.G && centre.G <= high.G && centre.B >= low.B && centre.B <= high.B,
            $"{lighting}: the wall is {centre}, not between {low} and {high}");
    }

    [SkippableFact]
    public void WithoutAWorkingCameraTheFrameIsClearedToTheDarkBackground()
    {
        using var window = new RealWindow(w =>
        {
            w.Scenes.Register("No camera", Wall);
            w.Scenes.Register("Switched off", world =>
            {
                Camera(world).Enabled = false;
                Wall(world);
            });
            w.Scenes.Register("Not the main one", world =>
            {
                Camera(world).IsMain = false;
                Wall(world);
            });
            w.Scenes.Register("Purple", world => Camera(world).Background = new(0.5f, 0f, 0.5f));
        });

        foreach (var scene in new[] { "No camera", "Switched off", "Not the main one" })
        {
            window.World.Scenes.Load(scene);
            window.Frames(3);
            Assert.Equal((10, 10, 13), ((int, int, int))window.Frame().At(640, 360));
        }

        // With a camera and nothing before it, its own background.
        window.World.Scenes.Load("Purple");
        window.Frames(3);
        Assert.Equal((128, 0, 128), ((int, int, int))window.Frame().At(640, 360));
    }

    /// <summary>At the origin, looking down -Z at the wall, on a black background.</summary>
    private static Camera Camera(World world) => world.Create("Camera").AddComponent<Camera>();

    /// <summary>A white wall 3 units away, its face toward the camera and wider than the view.</summary>
    private static void Wall(World world)
    {
        var wall = world.Create("Wall");
        wall.Transform.LocalPosition = new Vector3(0, 0, -3);
        wall.Transform.LocalScale = new Vector3(4, 4, 0.2f);
        wall.AddComponent<MeshRenderer>();
    }

    /// <summary>A directional light pointing down -Z when unturned, onto the wall's face.</summary>
    private static Light Sun(World world, Color color, Quaternion turn)
    {
        var sun = world.Create("Sun");
        sun.Transform.LocalRotation = turn;
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = color;
        return light;
    }

    /// <summary>A point light between the camera and the wall.</summary>
    private static Light Point(World world, Color color, float range)
    {
        var torch = world.Create("Torch");
        torch.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        var light = torch.AddComponent<Light>();
        light.Color = color;
        light.Range = range;
        return light;
    }
}
