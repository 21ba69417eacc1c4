using System.Numerics;
using System.Runtime.CompilerServices;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using EngineCamera = Hangman.Engine.Rendering.Camera;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// A digest of what the 3D pass would draw, the torches' flicker aside: the main camera, each mesh in its view with
/// its material and place, the lights, halos and the scene's lighting, the window's size. Places count to a
/// millimetre (a fifth of a pixel across the dungeon), so a resting figure's physics settling by less is not a
/// change. The same digest on two frames means the same picture for the same flicker time.
/// </summary>
internal sealed class SceneLook(MeshCache meshes)
{
    private const float Millimetres = 1000f;
    private const float Turn = 10000f;

    private readonly List<EngineCamera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Glow> glows = [];
    private readonly List<SceneLighting> lightings = [];
    private readonly Frustum frustum = new();
    private static readonly bool Debug = Environment.GetEnvironmentVariable("I29_DEBUG") is not null;
    private readonly Dictionary<MeshRenderer, int> seen = [];

    public int Of(World world, Vector2 size)
    {
        var hash = default(HashCode);
        hash.Add(size);
        world.CollectAll(cameras);
        EngineCamera? main = null;
        foreach (var camera in cameras)
        {
            if (camera.IsMain && camera.Enabled)
            {
                main = camera;
                break;
            }
        }

        if (main is null)
        {
            return hash.ToHashCode();
        }

        var t = main.Transform;
        Add(ref hash, t.Position, Millimetres);
        Add(ref hash, t.Forward, Turn);
        Add(ref hash, t.Up, Turn);
        hash.Add(main.FieldOfView);
        hash.Add(main.Near);
        hash.Add(main.Far);
        hash.Add(main.Background);
        var view = new Raylib_cs.Camera3D(t.Position, t.Position + t.Forward, t.Up, main.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        frustum.Set(view, size.X / Math.Max(1f, size.Y), main.Near, main.Far);

        var frame = world.Clock.FrameCount;
        world.CollectAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Material.Albedo.A <= 0f)
            {
                continue;
            }

            var gpu = meshes.Get(r.Mesh, frame);
            var place = gpu.Offset * r.Transform.LocalToWorld;
            if (frustum.Touches(gpu.Bounds.Transformed(place)))
            {
                if (Debug)
                {
                    var key = (int)MathF.Round(place.Translation.X * 1000) ^ ((int)MathF.Round(place.Translation.Y * 1000) << 10) ^ ((int)MathF.Round(place.Translation.Z * 1000) << 20);
                    if (seen.TryGetValue(r, out var old) && old != key)
                    {
                        Console.Error.WriteLine($"moved: {r.Owner.Name} {place.Translation}");
                    }

                    seen[r] = key;
                }

                hash.Add(RuntimeHelpers.GetHashCode(r.Mesh));
                hash.Add(r.Material);
                Add(ref hash, new Vector3(place.M11, place.M12, place.M13), Millimetres);
                Add(ref hash, new Vector3(place.M21, place.M22, place.M23), Millimetres);
                Add(ref hash, new Vector3(place.M31, place.M32, place.M33), Millimetres);
                Add(ref hash, place.Translation, Millimetres);
            }
        }

        world.CollectAll(lights);
        foreach (var light in lights)
        {
            hash.Add(light.Enabled);
            hash.Add(light.Kind);
            hash.Add(light.Color);
            hash.Add(light.Intensity);
            hash.Add(light.Range);
            hash.Add(light.Flicker);
            Add(ref hash, light.Transform.Position, Millimetres);
            Add(ref hash, light.Transform.Forward, Turn);
        }

        world.CollectAll(glows);
        foreach (var glow in glows)
        {
            hash.Add(glow.Enabled);
            hash.Add(glow.Color);
            hash.Add(glow.Size);
            hash.Add(glow.Flicker);
            Add(ref hash, glow.Transform.Position, Millimetres);
        }

        world.CollectAll(lightings);
        foreach (var look in lightings)
        {
            hash.Add(look.Ambient);
            hash.Add(look.FogColor);
            hash.Add(look.FogDensity);
        }

        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, Vector3 v, float steps)
    {
        hash.Add((int)MathF.Round(v.X * steps));
        hash.Add((int)MathF.Round(v.Y * steps));
        hash.Add((int)MathF.Round(v.Z * steps));
    }
}
