using System.Numerics;
using System.Runtime.CompilerServices;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Hangman.Engine.Rendering.Camera;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// What the 3D pass would draw, the torches' flicker aside, against the picture held: the main camera, the lights,
/// halos and scene lighting and the window's size as a digest; each mesh in view with its material and place. A
/// mesh counts as moved once it is a millimetre (a fifth of a pixel across the dungeon) from where the held
/// picture has it, so a resting figure's physics settling by less is not a change; one that moves only behind a
/// panel the interface covers it with is told apart, as it shows through that panel faintly.
/// </summary>
internal sealed class SceneLook(MeshCache meshes)
{
    private const float Tolerance = 0.001f;

    private readonly List<EngineCamera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Glow> glows = [];
    private readonly List<SceneLighting> lightings = [];
    private readonly Frustum frustum = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Place)> current = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Place)> held = [];
    private int currentDigest;
    private int heldDigest;
    private Matrix4x4 viewProjection;
    private Vector2 size;
    private long frame;

    public enum Change
    {
        None,
        Covered,
        Shown,
    }

    /// <summary>How the scene now differs from the picture held; <paramref name="covers"/> are the window rectangles panels cover.</summary>
    public Change Compare(World world, Vector2 windowSize, IReadOnlyList<Rectangle> covers)
    {
        Collect(world, windowSize);
        if (currentDigest != heldDigest || current.Count != held.Count)
        {
            return Change.Shown;
        }

        var change = Change.None;
        for (var i = 0; i < current.Count; i++)
        {
            var (renderer, place) = current[i];
            if (!ReferenceEquals(renderer, held[i].Renderer))
            {
                return Change.Shown;
            }

            if (!Near(place, held[i].Place))
            {
                if (!Covered(renderer, place, held[i].Place, covers))
                {
                    return Change.Shown;
                }

                change = Change.Covered;
            }
        }

        return change;
    }

    /// <summary>What the last <see cref="Compare"/> saw is now the picture held.</summary>
    public void Hold()
    {
        held.Clear();
        held.AddRange(current);
        heldDigest = currentDigest;
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b) =>
        Vector4.Abs(new Vector4(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13, a.M41 - b.M41)) is var r1 && Max(r1) <= Tolerance
        && Vector4.Abs(new Vector4(a.M21 - b.M21, a.M22 - b.M22, a.M23 - b.M23, a.M42 - b.M42)) is var r2 && Max(r2) <= Tolerance
        && Vector4.Abs(new Vector4(a.M31 - b.M31, a.M32 - b.M32, a.M33 - b.M33, a.M43 - b.M43)) is var r3 && Max(r3) <= Tolerance;

    private static float Max(Vector4 v) => MathF.Max(MathF.Max(v.X, v.Y), MathF.Max(v.Z, v.W));

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    private bool Covered(MeshRenderer renderer, Matrix4x4 now, Matrix4x4 before, IReadOnlyList<Rectangle> covers)
    {
        var gpu = meshes.Get(renderer.Mesh, frame);
        var a = OnScreen(gpu.Bounds.Transformed(now));
        var b = OnScreen(gpu.Bounds.Transformed(before));
        if (a is not { } rectNow || b is not { } rectBefore)
        {
            return false;
        }

        foreach (var cover in covers)
        {
            if (Inside(rectNow, cover) && Inside(rectBefore, cover))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The window rectangle a box projects to; null when part of it lies behind the eye.</summary>
    private Rectangle? OnScreen(Bounds box)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * box.Extents;
            var clip = Vector4.Transform(new Vector4(box.Centre + offset, 1f), viewProjection);
            if (clip.W <= 0.0001f)
            {
                return null;
            }

            var x = ((clip.X / clip.W) + 1f) * 0.5f * size.X;
            var y = (1f - (clip.Y / clip.W)) * 0.5f * size.Y;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }

        return new Rectangle(left, top, right - left, bottom - top);
    }

    private void Collect(World world, Vector2 windowSize)
    {
        size = windowSize;
        current.Clear();
        var hash = default(HashCode);
        hash.Add(windowSize);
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
            currentDigest = hash.ToHashCode();
            return;
        }

        var t = main.Transform;
        hash.Add(t.Position);
        hash.Add(t.Rotation);
        hash.Add(main.FieldOfView);
        hash.Add(main.Near);
        hash.Add(main.Far);
        hash.Add(main.Background);
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, main.FieldOfView, CameraProjection.Perspective);
        var aspect = windowSize.X / Math.Max(1f, windowSize.Y);
        frustum.Set(view, aspect, main.Near, main.Far);
        viewProjection = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, aspect, main.Near, main.Far);

        frame = world.Clock.FrameCount;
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
                hash.Add(RuntimeHelpers.GetHashCode(r.Mesh));
                hash.Add(r.Material);
                current.Add((r, place));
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
            hash.Add(light.Transform.Position);
            hash.Add(light.Transform.Rotation);
        }

        world.CollectAll(glows);
        foreach (var glow in glows)
        {
            hash.Add(glow.Enabled);
            hash.Add(glow.Color);
            hash.Add(glow.Size);
            hash.Add(glow.Flicker);
            hash.Add(glow.Transform.Position);
        }

        world.CollectAll(lightings);
        foreach (var look in lightings)
        {
            hash.Add(look.Ambient);
            hash.Add(look.FogColor);
            hash.Add(look.FogDensity);
        }

        currentDigest = hash.ToHashCode();
    }
}
