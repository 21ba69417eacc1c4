/*
 * Draw picks the first enabled main camera, gathers the lights for the shader, collects the
 * renderers once and draws them in two passes: opaque meshes without blending, then transparent
 * ones without depth writes, with the halos last. Both passes read that shared list, split it by
 * the material's alpha and draw through Submit. SceneLook repeats the camera choice and the
 * culling to tell whether a held picture still fits, so a new input to the picture here needs its
 * counterpart in SceneLook.Collect.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Hangman.Engine.Rendering.Camera;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// The 3D pass: the main camera's view of every mesh renderer, lit per vertex, then the torch halos,
/// drawn straight into the window's single-sampled frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Checked after a whole mesh, so a batch may overshoot: meshes of 1400, 1400 and 400 triangles
    /// flush after the third, at 3200.
    /// </summary>
    private const int FlushTriangles = 3000;

    private static readonly Engine.Core.Color NoCameraBackground = new(0.04f, 0.04f, 0.05f);

    private readonly LightingShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly GlowRenderer glows = new();
    /// <summary>
    /// Reused from frame to frame: entries of the point arrays at or past PointCount are left over
    /// from earlier frames.
    /// </summary>
    private readonly FrameLighting lighting = new();
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<OpaqueDraw> opaque = [];
    private readonly Frustum frustum = new();
    private readonly List<Light> lights = [];
    private readonly List<EngineCamera> cameras = [];
    private readonly List<SceneLighting> sceneLightings = [];
    /// <summary>
    /// One material for all meshes; Submit overwrites its albedo and the shader's surface values
    /// before each draw.
    /// </summary>
    private Raylib_cs.Material material;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        meshes.WarmUp();
    }

    /// <summary>
    /// Shared with SceneLook, so its comparison uses the same bounds and offsets as the drawing.
    /// </summary>
    public MeshCache Meshes => meshes;

    /// <summary>
    /// Draws the main camera's view into the frame being drawn (the window's or a texture's), or clears it when there
    /// is no camera; the torches flicker as at <paramref name="flickerTime"/> (the world's real time when playing).
    /// </summary>
    public void Draw(World world, double flickerTime)
    {
        var frame = world.Clock.FrameCount;
        world.CollectAll(cameras);
        EngineCamera? main = null;
        foreach (var c in cameras)
        {
            if (c.IsMain && c.Enabled)
            {
                main = c;
                break;
            }
        }

        if (main is null)
        {
            Raylib.ClearBackground(NoCameraBackground.ToRaylib());
            return;
        }

        Raylib.ClearBackground(main.Background.ToRaylib());
        var camera = ToRaylib(main);
        CollectLighting(world, camera.Position, flickerTime);
        // Takes what CollectLighting has just filled in, so it has to follow that call and precede
        // the first mesh.
        shader.SetFrame(lighting);

        // BeginMode3D builds its projection from the clip planes set at that moment, so they must
        // be set first.
        Rlgl.SetClipPlanes(main.Near, main.Far);
        Raylib.BeginMode3D(camera);
        // The height is held to at least 1, so a window with no height does not divide by zero.
        frustum.Set(camera, Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight()), main.Near, main.Far);
        world.CollectAll(renderers);
        DrawOpaque(frame, camera.Position);
        DrawTransparent(frame);
        glows.Draw(world, camera, flickerTime);
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();

        if (frame % 300 == 0)
        {
            meshes.ReleaseIdle(frame);
        }
    }

    public void Dispose()
    {
        glows.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    private static Camera3D ToRaylib(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        // Raylib wants a point to look at, not a direction: one unit ahead of the eye.
        return new Camera3D(position, position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Scene colours are given as seen; the shader lights in linear space (gamma 2).</summary>
    private static Vector3 Linear(Engine.Core.Color c, float scale = 1f) => new(c.R * c.R * scale, c.G * c.G * scale, c.B * c.B * scale);

    private void CollectLighting(World world, Vector3 viewPosition, double time)
    {
        world.CollectAll(sceneLightings);
        // The first SceneLighting found counts and others are ignored; without one there is a
        // faint ambient light, already linear, and no fog.
        var look = sceneLightings.Count > 0 ? sceneLightings[0] : null;
        lighting.ViewPosition = viewPosition;
        lighting.Ambient = look is null ? new Vector3(0.02f) : Linear(look.Ambient);
        lighting.FogColor = look is null ? Vector3.Zero : Linear(look.FogColor);
        lighting.FogDensity = look?.FogDensity ?? 0f;
        lighting.SunColor = Vector3.Zero;
        lighting.PointCount = 0;
        world.CollectAll(lights);
        var sunSet = false;
        foreach (var light in lights)
        {
            if (!light.Enabled)
            {
                continue;
            }

            var position = light.Transform.Position;
            // The strength multiplies the colour after it is squared: a channel of 0.5 at strength
            // 2 gives 0.25 * 2 = 0.5.
            var strength = light.Intensity * Flicker.Factor(time, position, light.Flicker);
            if (light.Kind == LightKind.Directional)
            {
                // Only the first enabled directional light becomes the sun; with none, the sun's
                // colour stays black.
                if (!sunSet)
                {
                    lighting.SunDirection = Vector3.Normalize(light.Transform.Forward);
                    lighting.SunColor = Linear(light.Color, strength);
                    sunSet = true;
                }
            }
            else if (lighting.PointCount < LightingShader.MaxPointLights)
            {
                // Any light that is not directional takes a point slot, in collection order; once
                // the slots are full, later ones are left out however near they are.
                var i = lighting.PointCount++;
                lighting.PointPositions[i] = position;
                lighting.PointColors[i] = Linear(light.Color, strength);
                // A range of 5 gives 0.2; the floor of 0.01 keeps a zero range at 100 instead of
                // infinity.
                lighting.PointInverseRanges[i] = 1f / Math.Max(light.Range, 0.01f);
            }
        }
    }

    /// <summary>
    /// Opaque meshes in view, nearest first so the depth test rejects what lies behind before it is
    /// shaded, without blending (it would read back every covered pixel), flushed every few thousand
    /// triangles so a software rasteriser works alongside the submission.
    /// </summary>
    private void DrawOpaque(long frame, Vector3 eye)
    {
        opaque.Clear();
        foreach (var r in renderers)
        {
            var albedo = r.Material.Albedo.A;
            // The same 0.999 bound as in DrawTransparent, from the other side, so no mesh is drawn
            // by both passes; change the two together.
            if (r.Enabled && albedo >= 0.999f)
            {
                var gpu = meshes.Get(r.Mesh, frame);
                // The mesh's own offset applies first, then the object's transform: with row
                // vectors the left matrix acts first.
                var world = gpu.Offset * r.Transform.LocalToWorld;
                var bounds = gpu.Bounds.Transformed(world);
                if (frustum.Touches(bounds))
                {
                    // The squared distance sorts the same as the true one and saves the root.
                    opaque.Add(new OpaqueDraw(Vector3.DistanceSquared(bounds.Centre, eye), r, gpu, world));
                }
            }
        }

        StableSort.By(opaque, static d => d.Distance);
        // Whatever raylib has batched is drawn now, while the blending it was queued under is
        // still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var unflushed = 0;
        foreach (var draw in opaque)
        {
            Submit(draw.Renderer, draw.Mesh, draw.World);
            unflushed += draw.Mesh.Mesh.TriangleCount;
            if (unflushed >= FlushTriangles)
            {
                GpuFlush.Now();
                unflushed = 0;
            }
        }

        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Drawn in collection order. The depth test still hides what lies behind opaque meshes, but as
    /// these write no depth, one transparent mesh cannot reject another behind it.
    /// </summary>
    private void DrawTransparent(long frame)
    {
        Rlgl.DisableDepthMask();
        foreach (var r in renderers)
        {
            var albedo = r.Material.Albedo.A;
            if (r.Enabled && albedo < 0.999f && albedo > 0f)
            {
                var gpu = meshes.Get(r.Mesh, frame);
                var world = gpu.Offset * r.Transform.LocalToWorld;
                if (frustum.Touches(gpu.Bounds.Transformed(world)))
                {
                    Submit(r, gpu, world);
                }
            }
        }

        // Clearing the depth buffer obeys this mask too: left off, the next frame's clear would
        // keep the old depths.
        Rlgl.EnableDepthMask();
    }

    private void Submit(MeshRenderer r, GpuMesh gpu, Matrix4x4 world)
    {
        var look = r.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Albedo.ToRaylib();
        // The emissive colour's alpha serves as its strength, multiplying the squared channels.
        shader.SetSurface(Linear(look.Emissive, look.Emissive.A), look.Shininess);
        // System.Numerics keeps the translation in the bottom row, raylib in the last column,
        // hence the transpose.
        Raylib.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(world));
    }

    /// <summary>
    /// Distance is squared, from the eye to the centre of the world bounds.
    /// </summary>
    private readonly record struct OpaqueDraw(float Distance, MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 World);
}
